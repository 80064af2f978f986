using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Text resources shipped in the content folder, named by path without extension ("Template/SkinTemplate").</summary>
public static class TextResources
{
    public const string Extension = ".txt";

    public static string FullPath(string resourcePath) => ContentFolder.Combine(resourcePath + Extension);

    /// <summary>The whole text, or null when the resource does not exist.</summary>
    public static string? Load(string resourcePath)
    {
        var path = FullPath(resourcePath);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
