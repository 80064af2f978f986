/*
 * Turns a project's asset bundle table into two generated C# sources while the project compiles.
 * Initialize builds an incremental pipeline that picks additional files by name, ignoring case,
 * and reads each into a TableFile. Generate hands the first file's text to AssetBundleTableText,
 * which parses it and later writes both sources, and turns the parser's errors into diagnostics.
 */
using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Zeltra.Game.Generators;

/// <summary>
/// Compiles the project's asset bundle table (the additional file "asset-bundles.txt") into the
/// <c>QAssetBundle</c> constants and the rows of <c>AssetBundleTable</c>. A fault in the file is a build error
/// on its line.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class AssetBundleGenerator : IIncrementalGenerator
{
    public const string FileName = "asset-bundles.txt";

    /// <summary>
    /// The format is a bare {0}, so the parser's message becomes the whole diagnostic text.
    /// </summary>
    internal static readonly DiagnosticDescriptor BadLine = new(
        "ZG0001", "Asset bundle table line is not valid", "{0}", "Zeltra.Generators", DiagnosticSeverity.Error, isEnabledByDefault: true);

    internal static readonly DiagnosticDescriptor TwoTables = new(
        "ZG0002", "More than one asset bundle table", "Only one " + FileName + " may be given; also found {0}",
        "Zeltra.Generators", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // Collect joins the matches into one array, so Generate sees them together and can report
        // a second table.
        var tables = context.AdditionalTextsProvider
            .Where(static f => string.Equals(Path.GetFileName(f.Path), FileName, StringComparison.OrdinalIgnoreCase))
            .Select(static (f, ct) => new TableFile(f.Path, f.GetText(ct)?.ToString() ?? ""))
            .Collect();
        context.RegisterSourceOutput(tables, static (spc, files) => Generate(spc, files));
    }

    private static void Generate(SourceProductionContext spc, ImmutableArray<TableFile> files)
    {
        // With no table, nothing is generated and nothing is reported.
        if (files.IsDefaultOrEmpty) return;
        // Starts at 1 because the first table is still compiled; each further one gets its own
        // error.
        for (int i = 1; i < files.Length; i++)
            spc.ReportDiagnostic(Diagnostic.Create(TwoTables, Location.None, files[i].Path));
        var file = files[0];
        var errors = new List<AssetBundleTableError>();
        var rows = AssetBundleTableText.Parse(file.Text, errors);
        foreach (var e in errors)
        {
            var where = Location.Create(file.Path, new TextSpan(e.Start, e.Length),
                new LinePositionSpan(new LinePosition(e.Line, 0), new LinePosition(e.Line, e.Length)));
            spc.ReportDiagnostic(Diagnostic.Create(BadLine, where, e.Message));
        }
        // Parse returns the good rows even beside errors, so this return keeps a partial table
        // from being emitted.
        if (errors.Count > 0) return;
        spc.AddSource("QAssetBundle.g.cs", AssetBundleTableText.WriteConstants(rows, FileName));
        spc.AddSource("AssetBundleTable.g.cs", AssetBundleTableText.WriteTable(rows, FileName));
    }

    /// <summary>The table's path and text, compared by value so an unchanged file is not compiled again.</summary>
    private sealed class TableFile : IEquatable<TableFile>
    {
        public TableFile(string path, string text)
        {
            Path = path;
            Text = text;
        }

        public string Path { get; }
        public string Text { get; }

        public bool Equals(TableFile? other) => other is not null && other.Path == Path && other.Text == Text;
        public override bool Equals(object? obj) => Equals(obj as TableFile);
        /// <summary>
        /// Ordinal hashes agree with the ordinal == in Equals.
        /// </summary>
        public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Path) ^ StringComparer.Ordinal.GetHashCode(Text);
    }
}
