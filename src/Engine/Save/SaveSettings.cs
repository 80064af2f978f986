namespace Zeltra.Engine.Save;

/// <summary>Where a save file lives. The defaults put <see cref="DefaultFileName"/> in the data folder.</summary>
public sealed class SaveSettings
{
    private readonly string? _fileName;

    /// <summary>The save's file name: the data name + ".save".</summary>
    public static string DefaultFileName => Application.StoredName(".save");

    /// <summary>File name inside <see cref="Folder"/>; <see cref="DefaultFileName"/> unless given.</summary>
    public string FileName
    {
        get => _fileName ?? DefaultFileName;
        init => _fileName = value;
    }

    /// <summary>Folder of the file; null means the data folder at the time the file is opened.</summary>
    public string? Folder { get; init; }

    public string ResolvePath() => System.IO.Path.Combine(Folder ?? DataFolder.Path, FileName);

    public static SaveSettings Default => new();
}
