using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Text resources shipped in the content folder, named by path without extension ("Template/SkinTemplate").</summary>
public static class TextResources
{
    public const string Extension = ".txt";

    public static string FullPath(string resourcePath) => ContentFolder.Combine(resourcePath + Extension);

    /// <summary>Largest text resource read (data tables, language files).</summary>
    public const long MaxFileBytes = 8 * SafeFile.MiB;

    /// <summary>
    /// The whole text, or null when the resource does not exist; throws <see cref="FileRefusedException"/>
    /// when something other than a regular file is in its place or it is over <see cref="MaxFileBytes"/>.
    /// </summary>
    public static string? Load(string resourcePath)
    {
        var path = FullPath(resourcePath);
        return SafeFile.KindOf(path) == FileKind.Missing ? null : SafeFile.ReadAllText(path, MaxFileBytes);
    }
}
