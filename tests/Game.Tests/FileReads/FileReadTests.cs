using Zeltra.Desktop.Galleries;
using Zeltra.Desktop.Platform;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Tests.Shared;

namespace Zeltra.Game.Tests.FileReads;

/// <summary>
/// Every kind of file the game reads, with a FIFO (which blocks a plain read for ever) or a 3 GB file
/// (which a plain read loads whole) in its place: each is refused before reading, with a logged error
/// naming the file, and the reader's fallback is used.
/// </summary>
public sealed class FileReadTests : GameTestBase
{
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var reader in new[] { "settings", "level", "table", "language", "picture", "texture", "sound", "device id" })
            foreach (var kind in new[] { "fifo", "huge" })
                data.Add(reader, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_that_is_not_a_small_regular_file_is_refused_with_a_logged_error_and_a_fallback(string reader, string kind)
    {
        using var content = new TempContent();
        var (path, read) = Arrange(reader, kind, content.Path);
        SpecialFiles.Place(kind, path);

        SpecialFiles.Bounded(read, path);

        var reason = kind == "fifo" ? "is not a regular file" : "bytes (at most";
        ExpectError(new Regex(Regex.Escape(path) + ".*" + Regex.Escape(reason)));
        // What each reader shows instead.
        if (reader == "level") ExpectWarning("showing the sample board instead of " + path);
        if (reader == "picture") ExpectWarning("No sprite named 'pic_test'; drawing a placeholder.");
        if (reader == "texture") ExpectError($"No texture named 'tex_{kind}'; using a stand-in.");
    }

    // Where the reader looks, and the read with the fallback it must end in.
    private (string Path, Action Read) Arrange(string reader, string kind, string content)
    {
        switch (reader)
        {
            case "settings":
                return (GameSettings.FilePath, () => Assert.Null(GameSettings.Find("SomeKeyNobodySets")));
            case "level":
                var level = Path.Combine(Host.DataPath, "level.txt");
                return (level, () =>
                {
                    using var real = new RealContent();
                    Assert.EndsWith("sample_board.txt", BoardScene.LoadLevel(level).Source);
                });
            case "table":
                return (Path.Combine(content, "Template", "AchievementTemplate.txt"), () =>
                {
                    var e = Assert.Throws<InvalidDataException>(TemplateService.Instance.Init);
                    Assert.Contains("Template/AchievementTemplate", e.Message);
                    Log.Error("Test", e.Message);
                });
            case "language":
                return (Path.Combine(content, "Template", "LanguageTemplate_en.txt"), () =>
                {
                    LanguageService.Instance.Init();
                    Assert.Equal("", LanguageService.Instance.GetText(GLanguageKey.common_sound));
                });
            case "picture":
                return (Path.Combine(content, "pic_test.png"), () => Assert.True(SpriteRegistry.Get("pic_test").IsMissing));
            case "texture":
                return (Path.Combine(content, "textures", "tex_" + kind + ".png"), () =>
                    Assert.False(Engine.Rendering.Library.Textures.Get("tex_" + kind) is Engine.Rendering.WorldTexture { FilePath: not null }));
            case "sound":
                return (Path.Combine(content, "sounds", "sfx_" + kind + ".wav"), () => Assert.Null(SoundLibrary.Get("sfx_" + kind)));
            case "device id":
                var folder = Path.Combine(Host.DataPath, "device");
                return (Path.Combine(folder, DeviceId.FileName), () => Assert.True(Guid.TryParse(DeviceId.Get(folder), out _)));
        }
        throw new ArgumentException(reader);
    }

    /// <summary>The shipped content folder for the length of a using block.</summary>
    private sealed class RealContent : IDisposable
    {
        private readonly string _previous = ContentFolder.Path;

        public RealContent() => ContentFolder.Path = Path.Combine(AppContext.BaseDirectory, "content");

        public void Dispose() => ContentFolder.Path = _previous;
    }
}
