using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Base of the reusable views of the screens (cells and widgets of templates). Its fields only describe code generation.</summary>
public class ViewController : Behaviour
{
    public string Namespace = "";
    public string ScriptName = "";
    public string ScriptsFolder = "";
    public bool GeneratePrefab;
    public string PrefabFolder = "";
}
