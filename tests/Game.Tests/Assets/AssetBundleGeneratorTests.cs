/*
 * Runs AssetBundleGenerator inside an in-memory Roslyn compilation and inspects what it emits.
 * Generate feeds it table texts with made-up paths and returns the generator's result together
 * with the compile errors of the resulting code; Source picks one emitted file by its hint name.
 * The tests cover a valid table, broken lines, and the choice of input file.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Text;
using Zeltra.Game.Generators;

namespace Zeltra.Game.Tests.Assets;

/// <summary>The build step that turns asset-bundles.txt into the bundle constants and table rows.</summary>
public class AssetBundleGeneratorTests
{
    /// <summary>
    /// The declarations that generated rows compile against: an entry constructor taking name,
    /// optional group and assets, and a partial table class for the generated part to join.
    /// </summary>
    private const string RowType =
        "namespace Zeltra.Game { public sealed class AssetBundleEntry { public AssetBundleEntry(string n, string? g, string[] a) { } } " +
        "public static partial class AssetBundleTable { } }";

    /// <summary>
    /// Serves the table from a string, so the path needs no file on disk and matters just for file
    /// selection and diagnostics.
    /// </summary>
    private sealed class TableText(string path, string text) : AdditionalText
    {
        public override string Path { get; } = path;
        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }

    private static (GeneratorDriverRunResult Run, ImmutableArray<Diagnostic> CompileErrors) Generate(params (string Path, string Text)[] tables)
    {
        // The runtime publishes the paths of its assemblies as one string joined by the platform's
        // path separator; they become the references the compilation needs for basic types.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create("tables", [CSharpSyntaxTree.ParseText(RowType, new CSharpParseOptions(LanguageVersion.Latest))],
            references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // The driver parses generated code with these options. Their language version must match
        // that of the compilation's own tree, since Roslyn rejects a mix.
        GeneratorDriver driver = CSharpGeneratorDriver.Create([new AssetBundleGenerator().AsSourceGenerator()],
            tables.Select(t => (AdditionalText)new TableText(t.Path, t.Text)), new CSharpParseOptions(LanguageVersion.Latest));
        // Drivers are immutable: the run's results belong to the returned driver, so the variable
        // has to be reassigned before GetRunResult.
        driver = driver.RunGeneratorsAndUpdateCompilation(compilation, out var output, out _);
        return (driver.GetRunResult(), output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToImmutableArray());
    }

    private static string Source(GeneratorDriverRunResult run, string hint) =>
        run.Results.Single().GeneratedSources.Single(s => s.HintName == hint).SourceText.ToString();

    [Fact]
    public void A_table_becomes_one_class_per_bundle_and_rows_that_compile()
    {
        // One input covers a comment, a blank line, CRLF line ends, an asset name with spaces, a
        // bundle without assets and a bundle with a group.
        var (run, errors) = Generate(("/x/asset-bundles.txt",
            "# comment\r\natlas_race: img_all clear panel, img_x\r\n\r\nlevel_boss:\r\nbtnbase_prefab [ui]: btnbase\r\n"));

        Assert.Empty(run.Diagnostics);
        Assert.Empty(errors);
        var constants = Source(run, "QAssetBundle.g.cs");
        // The constant's name is upper case with underscores for spaces, while its value keeps the
        // asset name as written. The output has LF line ends although the input had CRLF.
        Assert.Contains("public static class Atlas_race\n{\n    public const string BundleName = \"atlas_race\";\n" +
                        "    public const string IMG_ALL_CLEAR_PANEL = \"img_all clear panel\";\n    public const string IMG_X = \"img_x\";\n}\n", constants);
        Assert.Contains("public static class Level_boss\n{\n    public const string BundleName = \"level_boss\";\n}\n", constants);
        var rows = Source(run, "AssetBundleTable.g.cs");
        Assert.Contains("new AssetBundleEntry(\"level_boss\", null, new string[] { }),", rows);
        Assert.Contains("new AssetBundleEntry(\"btnbase_prefab\", \"ui\", new string[] { \"btnbase\" }),", rows);
    }

    /// <summary>
    /// Two cases meet in a constant name rather than in the asset text: "mat a" and "mat_a" both
    /// become MAT_A. The last case repeats the bundle that the test itself puts before the broken
    /// line.
    /// </summary>
    [Theory]
    [InlineData("atlas_race img_x", "expected 'bundle: asset")]
    [InlineData("btnbase_prefab [iu]: btnbase", "unknown group 'iu'")]
    [InlineData("btnbase_prefab [ui: btnbase", "a group is written")]
    [InlineData("Atlas_race: img_x", "'Atlas_race' is not a bundle name")]
    [InlineData("ui_mat: 3dbg", "'3dbg' is not an asset name")]
    [InlineData("ui_mat: Mat_3dbg", "'Mat_3dbg' is not an asset name")]
    [InlineData("ui_mat: mat_a,, mat_b", "an empty asset name in the bundle 'ui_mat'")]
    [InlineData("ui_mat: mat_a, mat_a", "'mat_a' gives a constant name that the bundle 'ui_mat' already has")]
    [InlineData("ui_mat: mat a, mat_a", "'mat_a' gives a constant name")]
    [InlineData("ui_mat: \"mat_a\"", "is not an asset name")]
    [InlineData("atlas_common: img_a", "the bundle 'atlas_common' is listed twice")]
    public void A_broken_line_is_a_build_error_on_that_line_and_nothing_is_generated(string line, string message)
    {
        var (run, _) = Generate(("/x/asset-bundles.txt", "# table\natlas_common:\n" + line + "\n"));

        var d = Assert.Single(run.Diagnostics);
        Assert.Equal("ZG0001", d.Id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
        Assert.Contains(message, d.GetMessage());
        var span = d.Location.GetLineSpan();
        Assert.Equal("/x/asset-bundles.txt", span.Path);
        // Roslyn counts lines from zero, so the broken third line is 2.
        Assert.Equal(2, span.StartLinePosition.Line);
        // One bad line withholds the output for the valid atlas_common line as well.
        Assert.Empty(run.Results.Single().GeneratedSources);
    }

    [Fact]
    public void Only_the_named_file_is_read_and_a_second_table_is_an_error()
    {
        // This text would not parse as a table, so the lack of a diagnostic shows that the file
        // was passed over by its name.
        var (run, _) = Generate(("/x/other.txt", "not a table"));
        Assert.Empty(run.Diagnostics);
        Assert.Empty(run.Results.Single().GeneratedSources);

        (run, _) = Generate(("/x/asset-bundles.txt", "a_mat: a\n"), ("/y/asset-bundles.txt", "b_mat: b\n"));
        Assert.Equal("ZG0002", Assert.Single(run.Diagnostics).Id);
    }
}
