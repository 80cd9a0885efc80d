using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Stepwise.Tests.Platform.Store;

namespace Stepwise.Tests;

/// <summary>No line of C# in the repository is longer than the .editorconfig's max_line_length.</summary>
public class HouseStyleTests
{
    /// <summary>The folders held to the line length, from the repository's root.</summary>
    private static readonly string[] Folders = { "src", "bench", "tests" };

    /// <summary>How many long lines a failure names; the count says how many there are in all.</summary>
    private const int Named = 20;

    private static string RepoRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));

    /// <summary>The max_line_length set for C# files: the value in the section whose pattern names .cs.</summary>
    private static int MaxLineLength(string editorConfig)
    {
        int? found = null;
        bool forCs = false;
        foreach (var raw in File.ReadLines(editorConfig))
        {
            string line = raw.Trim();
            if (line.StartsWith('[')) forCs = Regex.IsMatch(line, @"\bcs\b");
            else if (forCs && Regex.Match(line, @"^max_line_length\s*=\s*(\d+)$") is { Success: true } m)
                found = int.Parse(m.Groups[1].Value);
        }
        return found ?? throw new InvalidOperationException($"{editorConfig} sets no max_line_length for *.cs");
    }

    /// <summary>
    /// Every line longer than limit in the *.cs files under the folders, as "path:line (length)", in path order;
    /// the build's output (bin, obj) is passed over.
    /// </summary>
    private static List<string> LongLines(string root, IEnumerable<string> folders, int limit) =>
        (from folder in folders
         from file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories)
         let relative = Path.GetRelativePath(root, file).Replace('\\', '/')
         where !relative.Split('/').Any(part => part is "bin" or "obj")
         orderby relative
         from numbered in File.ReadLines(file).Select((text, i) => (Text: text, Number: i + 1))
         where numbered.Text.Length > limit
         select $"{relative}:{numbered.Number} ({numbered.Text.Length})").ToList();

    [Fact]
    public void No_line_of_code_is_longer_than_the_editorconfig_allows()
    {
        string root = RepoRoot();
        int limit = MaxLineLength(Path.Combine(root, ".editorconfig"));
        var tooLong = LongLines(root, Folders, limit);
        Assert.True(tooLong.Count == 0,
            $"{tooLong.Count} lines are longer than {limit} characters:\n" + string.Join("\n", tooLong.Take(Named)));
    }

    [Fact]
    public void The_check_names_only_lines_past_the_limit_and_passes_over_build_output()
    {
        using var repo = new TempFolder();
        Directory.CreateDirectory(repo.File("src/app"));
        Directory.CreateDirectory(repo.File("src/obj"));
        File.WriteAllText(repo.File(".editorconfig"), "[*]\nmax_line_length = 80\n\n[*.{cs,csx}]\nmax_line_length = 12\n");
        File.WriteAllText(repo.File("src/app/A.cs"), "// 12 chars.\n// thirteen c\n\n// 12 chars.\n");
        File.WriteAllText(repo.File("src/app/B.txt"), "// not C#, however long it is\n");
        File.WriteAllText(repo.File("src/obj/Made.g.cs"), "// written by the build, however long\n");

        int limit = MaxLineLength(repo.File(".editorconfig"));

        Assert.Equal(12, limit);
        Assert.Equal(["src/app/A.cs:2 (13)"], LongLines(repo.Path, ["src"], limit));
    }
}
