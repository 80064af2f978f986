namespace Zeltra.Engine.Save;

/// <summary>Where a save file lives. The defaults put "zeltra.save" in the data folder.</summary>
public sealed class SaveSettings
{
    public const string DefaultFileName = "zeltra.save";

    /// <summary>File name inside <see cref="Folder"/>.</summary>
    public string FileName { get; init; } = DefaultFileName;

    /// <summary>Folder of the file; null means the data folder at the time the file is opened.</summary>
    public string? Folder { get; init; }

    public string ResolvePath() => System.IO.Path.Combine(Folder ?? DataFolder.Path, FileName);

    public static SaveSettings Default => new();
}
