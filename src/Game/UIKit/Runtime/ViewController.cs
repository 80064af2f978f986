using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The base behaviour of the reusable views in templates (cells and widgets of the screens). Its fields
/// describe where an editor would generate the view's code and template; nothing reads them at run time.
/// </summary>
public class ViewController : Behaviour
{
    public string Namespace = "";
    public string ScriptName = "";
    public string ScriptsFolder = "";
    public bool GenerateTemplate;
    public string TemplateFolder = "";
}
