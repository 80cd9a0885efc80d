/*
 * Reads the rule tables of a Markdown page into rows and checks each row against the source tree
 * and, by reflection, the compiled assemblies. Read reports lines it cannot turn into a row, Check
 * yields a message for each thing a row names that is missing, and both go into one list so that a
 * single run shows all the faults. One test does this for the real page; the other feeds in a
 * table with known mistakes and pins the exact messages and their order.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.App;

/// <summary>
/// docs/rules.md names, for each rule of the game, its file, the symbol that holds it and the test
/// that pins it. Every one of them must be there: the file under src/Stepwise, the type (by its
/// simple name) and member in the game's assemblies, and the test in this one.
/// </summary>
public class DocsRulesTests
{
    private const string Doc = "docs/rules.md";
    private const string Header = "| Rule | File | Symbol | Test |";

    /// <summary>
    /// Line counts from 1 and is quoted in the messages. File is relative to src/Stepwise. Read
    /// makes rows only with at least one symbol and one test.
    /// </summary>
    internal sealed record Row(int Line, string Rule, string File, List<string> Symbols, List<string> Tests);

    /// <summary>
    /// One type from each assembly is enough to reach it; a symbol may live in either.
    /// </summary>
    private static readonly Assembly[] Game = [typeof(Stepwise.App.Program).Assembly, typeof(Stepwise.Platform.Core.Runtime).Assembly];

    /// <summary>The rows of every table with the four columns, and the lines of those tables that are no row.</summary>
    internal static (List<Row> Rows, List<string> Faults) Read(string text)
    {
        var rows = new List<Row>();
        var faults = new List<string>();
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        bool inTable = false;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            // The header must match to the letter, so tables with other columns are passed over.
            if (line == Header)
            {
                inTable = true;
                continue;
            }
            if (!line.StartsWith('|'))
            {
                // A line that is not part of a table ends it, so the next table needs the header
                // again before its rows count.
                inTable = false;
                continue;
            }
            if (!inTable || line.StartsWith("|---", StringComparison.Ordinal)) continue;
            // Trimming the outer pipes first avoids empty cells at both ends. A pipe inside a cell
            // makes a fifth cell, and the row is reported.
            string[] cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            // A row that is too short gives null here, which Quoted turns into an empty list, so
            // it ends as a fault and not as an exception.
            var file = Quoted(cells.ElementAtOrDefault(1));
            var symbols = Quoted(cells.ElementAtOrDefault(2));
            var tests = Quoted(cells.ElementAtOrDefault(3));
            if (cells.Length != 4 || file.Count != 1 || symbols.Count == 0 || tests.Count == 0)
            {
                faults.Add($"{Doc}:{i + 1}: a row needs a rule, one `file`, a `symbol` and a `test`: {line}");
                continue;
            }
            rows.Add(new Row(i + 1, cells[0], file[0], symbols, tests));
        }
        return (rows, faults);
    }

    /// <summary>
    /// Names count only between backticks: "`A`, `B`" gives A and B, a bare ProgramText gives
    /// nothing.
    /// </summary>
    private static List<string> Quoted(string? cell) =>
        cell == null ? [] : Regex.Matches(cell, "`([^`]+)`").Select(m => m.Groups[1].Value).ToList();

    /// <summary>What is missing for the row, each naming the row.</summary>
    internal static IEnumerable<string> Check(Row row, Func<string, string?> source, Assembly tests)
    {
        string where = $"{Doc}:{row.Line} \"{row.Rule}\"";
        string? text = source(row.File);
        // The symbols are still looked up in the assemblies, but the text search below is skipped,
        // so a wrong path gives one message and not one more for each name.
        if (text == null) yield return $"{where}: there is no file src/Stepwise/{row.File}";
        foreach (string symbol in row.Symbols)
        {
            string[] parts = symbol.Split('.');
            if (parts.Length > 2)
            {
                yield return $"{where}: `{symbol}` is neither a type nor Type.Member";
                continue;
            }
            // Types in different namespaces can share a simple name; it is enough that one of them
            // has the member.
            var types = Game.SelectMany(a => a.GetTypes()).Where(t => SimpleName(t) == parts[0]).ToList();
            if (types.Count == 0)
            {
                yield return $"{where}: there is no type {parts[0]} in the game";
                continue;
            }
            if (parts.Length == 2 && !types.Any(t => t.GetMember(parts[1], Everything).Length > 0))
                yield return $"{where}: {parts[0]} has no member {parts[1]}";
            // The symbol must also appear in the file the row names, not just somewhere in the
            // game. Type and member are searched for separately as whole words, so TryParse is not
            // found in TryParseAll, and a wrong file can give two messages for one symbol.
            foreach (string name in parts)
                if (text != null && !Regex.IsMatch(text, $@"\b{Regex.Escape(name)}\b"))
                    yield return $"{where}: src/Stepwise/{row.File} does not hold {name}";
        }
        foreach (string test in row.Tests)
        {
            string[] parts = test.Split('.');
            // A name with more than two parts is not looked up and gets the same message as a
            // missing class.
            var type = parts.Length <= 2 ? tests.GetTypes().FirstOrDefault(t => t.Name == parts[0]) : null;
            if (type == null)
            {
                yield return $"{where}: there is no test class {parts[0]}";
                continue;
            }
            // Theories count as well, since TheoryAttribute derives from FactAttribute.
            var cases = type.GetMethods(Everything).Where(m => m.GetCustomAttributes<FactAttribute>(inherit: true).Any()).ToList();
            // A class named alone must hold at least one test; with a method name, that very
            // method must be a test, so a helper such as DocsRulesTests.Read is refused.
            if (parts.Length == 1 ? cases.Count == 0 : !cases.Any(m => m.Name == parts[1]))
                yield return parts.Length == 1 ? $"{where}: {parts[0]} holds no test" : $"{where}: {parts[0]} has no test {parts[1]}";
        }
    }

    /// <summary>
    /// Private members can be named too. FlattenHierarchy adds the public and protected static
    /// members of base types.
    /// </summary>
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>
    /// Reflection names a generic type with its arity, as in List`1; the table gives the name
    /// without it.
    /// </summary>
    private static string SimpleName(Type t) => t.Name.Split('`')[0];

    /// <summary>
    /// Null tells Check that the file is missing, so it can report the row and go on.
    /// </summary>
    private static string? GameSource(string file)
    {
        string path = Path.Combine(RepoFiles.Root, "src", "Stepwise", file);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    [Fact]
    public void Every_file_symbol_and_test_the_rules_name_is_there()
    {
        var (rows, faults) = Read(RepoFiles.Read(Doc));
        faults.AddRange(rows.SelectMany(r => Check(r, GameSource, typeof(DocsRulesTests).Assembly)));

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Seen to read the tables at all: a change of their header cannot leave every row unchecked.
        Assert.True(rows.Count >= 50, $"{Doc} gives {rows.Count} rows");
    }

    [Fact]
    public void A_misspelt_name_fails_naming_its_row()
    {
        const string table = """
            | Rule | File | Symbol | Test |
            |---|---|---|---|
            | Good | `program/ProgramText.cs` | `ProgramText.TryParse` | `ProgramTextTests.Names_the_first_bad_entry_and_why` |
            | Misspelt member | `program/ProgramText.cs` | `ProgramText.TryPrase` | `ProgramTextTests` |
            | Misspelt type | `program/ProgramText.cs` | `ProgamText` | `ProgramTextTests` |
            | Wrong file | `program/ProgramTexts.cs` | `ProgramText` | `ProgramTextTests` |
            | File without it | `program/TimerControl.cs` | `ProgramText.TryParse` | `ProgramTextTests` |
            | Misspelt test | `program/ProgramText.cs` | `ProgramText` | `ProgramTextTests.Names_the_first_bad_entry`, `ProgramTextTest` |
            | Not a test | `program/ProgramText.cs` | `ProgramText` | `DocsRulesTests.Read` |
            | No symbol | `program/ProgramText.cs` | ProgramText | `ProgramTextTests` |
            """;
        var (rows, faults) = Read(table);
        faults.AddRange(rows.SelectMany(r => Check(r, GameSource, typeof(DocsRulesTests).Assembly)));

        // The row without a symbol comes first although it is last in the table: Read's faults are
        // already in the list when those of Check are added.
        Assert.Equal(
            [
                "docs/rules.md:10: a row needs a rule, one `file`, a `symbol` and a `test`: " +
                "| No symbol | `program/ProgramText.cs` | ProgramText | `ProgramTextTests` |",
                "docs/rules.md:4 \"Misspelt member\": ProgramText has no member TryPrase",
                "docs/rules.md:4 \"Misspelt member\": src/Stepwise/program/ProgramText.cs does not hold TryPrase",
                "docs/rules.md:5 \"Misspelt type\": there is no type ProgamText in the game",
                "docs/rules.md:6 \"Wrong file\": there is no file src/Stepwise/program/ProgramTexts.cs",
                "docs/rules.md:7 \"File without it\": src/Stepwise/program/TimerControl.cs does not hold ProgramText",
                "docs/rules.md:7 \"File without it\": src/Stepwise/program/TimerControl.cs does not hold TryParse",
                "docs/rules.md:8 \"Misspelt test\": ProgramTextTests has no test Names_the_first_bad_entry",
                "docs/rules.md:8 \"Misspelt test\": there is no test class ProgramTextTest",
                "docs/rules.md:9 \"Not a test\": DocsRulesTests has no test Read",
            ],
            faults);
    }
}
