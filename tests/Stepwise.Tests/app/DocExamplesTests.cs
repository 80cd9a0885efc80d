/*
 * Parses Markdown text into commands with their expected output, runs each command in-process and
 * compares the exit code and the lines printed. Read does the parsing. AllExamples gathers its
 * results, first to list the theory's cases by document and line, then again inside the theory to
 * find the example for one case. Words turns the command text into arguments and SameLine decides
 * whether two lines match. The theory ignores the stray lines Read reports; a separate fact fails
 * on them, and the last fact pins Read and Words on a fixture.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.App;

/// <summary>
/// The command examples of README.md and docs/*.md, played through the game's own entry point:
/// an example is a line `$ stepwise ...` in a ```console block, the lines under it what it
/// prints (standard output, then standard error unless the command ends in `2>/dev/null`), and an
/// optional last line `[exit code N]`. docs/developing.md describes the form.
/// </summary>
public class DocExamplesTests
{
    /// <summary>
    /// Matched as the whole line or with a space after it, so `$ stepwisely` does not count as the
    /// game's command.
    /// </summary>
    private const string Prompt = "$ stepwise";
    private const string DropStderr = "2>/dev/null";
    private const string ExitCode = "[exit code ";

    /// <summary>
    /// Line counts from 1 and, with Doc, identifies the example. Command has lost its "$ " but
    /// still starts with the word stepwise. Shows is a list that Read goes on filling after the
    /// record is made.
    /// </summary>
    internal sealed record Example(string Doc, int Line, string Command, List<string> Shows, int ExitCode);

    /// <summary>
    /// Forward slashes and ordinal order give the same names and sequence on each platform. The
    /// search does not go into subfolders of docs.
    /// </summary>
    private static IEnumerable<string> Docs() =>
        new[] { "README.md" }.Concat(Directory.GetFiles(Path.Combine(RepoFiles.Root, "docs"), "*.md")
            .Select(p => Path.GetRelativePath(RepoFiles.Root, p).Replace('\\', '/')).Order(StringComparer.Ordinal));

    /// <summary>The examples of one document, and the lines that look like examples but are not in
    /// the form (a prompt outside a console block, a console block line before any prompt).</summary>
    internal static (List<Example> Examples, List<string> Strays) Read(string doc, string text)
    {
        var examples = new List<Example>();
        var strays = new List<string>();
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        // State of the scan: fence is the run of characters that opened the block, or null outside
        // one; console tells whether the block is labelled exactly "console"; current is the
        // example that takes the output lines.
        string? fence = null;
        bool console = false;
        Example? current = null;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            string trimmed = line.TrimStart();
            bool opens = trimmed.StartsWith("```", StringComparison.Ordinal) || trimmed.StartsWith("~~~", StringComparison.Ordinal);
            if (fence == null && opens)
            {
                // The whole run is kept because its length matters: a block opened with four
                // backticks is not closed by three, so a console block quoted inside it stays
                // plain text.
                fence = new string(trimmed[0], trimmed.TakeWhile(c => c == trimmed[0]).Count());
                console = trimmed[fence.Length..].Trim() == "console";
                continue;
            }
            // A closing line has at least as many fence characters as the opening one and nothing
            // else, so "```sh" inside a block does not end it.
            if (fence != null && trimmed.StartsWith(fence, StringComparison.Ordinal) && trimmed.Trim(fence[0]).Length == 0)
            {
                fence = null;
                console = false;
                current = null;
                continue;
            }
            if (!console)
            {
                // Testing the trimmed line catches indented prompts too, while a prompt in the
                // middle of a sentence passes as prose.
                if (trimmed.StartsWith(Prompt + " ", StringComparison.Ordinal) || trimmed == Prompt)
                    strays.Add($"{doc}:{i + 1}: an example outside a ```console block: {trimmed}");
                continue;
            }
            if (line.StartsWith("$ ", StringComparison.Ordinal))
            {
                if (line.StartsWith(Prompt + " ", StringComparison.Ordinal) || line == Prompt)
                {
                    current = new Example(doc, i + 1, line[2..], [], 0);
                    examples.Add(current);
                }
                else
                {
                    strays.Add($"{doc}:{i + 1}: a console block runs only stepwise: {line}");
                    // Without this, the lines under the refused command would be added to the
                    // output of the stepwise command before it; now they are reported as strays.
                    current = null;
                }
            }
            else if (current == null) strays.Add($"{doc}:{i + 1}: a console block line under no command: {line}");
            else current.Shows.Add(line);
        }
        // The exit code counts only as an example's last line, so it is looked for once all output
        // is collected. "[exit code 1]" is cut to "1"; text there that is no number throws and
        // fails the reading.
        for (int e = 0; e < examples.Count; e++)
        {
            var shows = examples[e].Shows;
            if (shows.Count > 0 && shows[^1].StartsWith(ExitCode, StringComparison.Ordinal) && shows[^1].EndsWith(']'))
            {
                int code = int.Parse(shows[^1][ExitCode.Length..^1], System.Globalization.CultureInfo.InvariantCulture);
                // The copy shares its Shows list with the old record, so removing the last line
                // through shows also changes the new one.
                examples[e] = examples[e] with { ExitCode = code };
                shows.RemoveAt(shows.Count - 1);
            }
        }
        return (examples, strays);
    }

    /// <summary>Splits a command line as a POSIX shell would for plain words and quotes.</summary>
    internal static List<string> Words(string command)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        // Kept apart from the text collected so that an empty pair of quotes still yields an empty
        // argument.
        bool inWord = false;
        for (int i = 0; i < command.Length; i++)
        {
            char c = command[i];
            if (c == '\'' || c == '"')
            {
                // Quoted text is taken as it stands, backslashes included. The quotes do not end
                // the word: a"b c"d gives the single word ab cd.
                int end = command.IndexOf(c, i + 1);
                if (end < 0) throw new FormatException($"an unclosed {c} in: {command}");
                word.Append(command, i + 1, end - i - 1);
                inWord = true;
                i = end;
            }
            else if (c == '\\' && i + 1 < command.Length)
            {
                // The character after the backslash loses its special meaning, so `a\ b` is one
                // word. A backslash at the very end falls to the last branch and stands for
                // itself.
                word.Append(command[++i]);
                inWord = true;
            }
            else if (char.IsWhiteSpace(c))
            {
                if (inWord) words.Add(word.ToString());
                word.Clear();
                inWord = false;
            }
            else
            {
                word.Append(c);
                inWord = true;
            }
        }
        if (inWord) words.Add(word.ToString());
        return words;
    }

    private static List<Example> AllExamples()
    {
        var all = new List<Example>();
        foreach (string doc in Docs()) all.AddRange(Read(doc, RepoFiles.Read(doc)).Examples);
        return all;
    }

    public static TheoryData<string, int> Examples()
    {
        var data = new TheoryData<string, int>();
        foreach (var example in AllExamples()) data.Add(example.Doc, example.Line);
        return data;
    }

    [Theory]
    [MemberData(nameof(Examples))]
    public void The_example_prints_what_the_document_shows(string doc, int line)
    {
        var example = AllExamples().Single(e => e.Doc == doc && e.Line == line);
        var words = Words(example.Command);
        Assert.Equal("stepwise", words[0]);
        bool dropStderr = words[^1] == DropStderr;
        // Leaves out the program name and, if present, the redirection, which is no argument:
        // three words in `stepwise --version 2>/dev/null` leave just --version.
        var args = words.Skip(1).Take(words.Count - (dropStderr ? 2 : 1)).ToArray();

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Stepwise.App.Program.Run(args, stdout, stderr,
            _ => throw new InvalidOperationException($"{doc}:{line}: the example opens the game's window; keep examples headless"));

        // The two streams are captured apart, so a document shows all of standard output first,
        // whatever order the game wrote them in.
        string printed = stdout.ToString() + (dropStderr ? "" : stderr.ToString());
        // Splitting empty output gives one empty string; the filter drops an empty first line so
        // that no output means no lines. Blank lines further down are kept.
        var got = printed.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n').Where((l, i) => i > 0 || l.Length > 0).ToList();
        string where = $"{doc}:{line} `{example.Command}`";
        Assert.True(code == example.ExitCode, $"{where}: exit code {code}, the document shows {example.ExitCode}\n{printed}");
        // A command shown without output is checked for its exit code alone.
        if (example.Shows.Count == 0) return;
        // Runs to the longer of the two lists, so a missing or an extra line fails as well as a
        // different one.
        for (int i = 0; i < Math.Max(got.Count, example.Shows.Count); i++)
        {
            string? shown = i < example.Shows.Count ? example.Shows[i] : null;
            string? actual = i < got.Count ? got[i] : null;
            Assert.True(shown != null && actual != null && SameLine(shown, actual),
                $"{where}, line {i + 1} of its output:\n  the document shows: {shown ?? "(nothing)"}\n" +
                $"  the game prints:    {actual ?? "(nothing)"}");
        }
    }

    /// <summary>
    /// Lines that start like JSON are compared by value, so {"a":1, "b":2} matches {"b":2,"a":1};
    /// other lines must be identical.
    /// </summary>
    private static bool SameLine(string shown, string actual)
    {
        if (shown == actual) return true;
        if (!shown.StartsWith('{') && !shown.StartsWith('[')) return false;
        try
        {
            return JsonNode.DeepEquals(JsonNode.Parse(shown), JsonNode.Parse(actual));
        }
        catch (JsonException)
        {
            return false;
        }
    }

    [Fact]
    public void Examples_are_written_only_in_the_form_that_is_run()
    {
        var strays = new List<string>();
        var counts = new Dictionary<string, int>();
        foreach (string doc in Docs())
        {
            var (examples, found) = Read(doc, RepoFiles.Read(doc));
            strays.AddRange(found);
            // Looked up by name below, so a renamed docs/cli.md fails the test too, with a missing
            // key.
            counts[doc] = examples.Count;
        }
        Assert.True(strays.Count == 0, string.Join("\n", strays));
        // The pages that show the command line's output must be seen to hold examples, so a change
        // to the form above cannot quietly leave them untested.
        Assert.True(counts["README.md"] >= 1, "README.md shows no example that is run");
        Assert.True(counts["docs/cli.md"] >= 5, $"docs/cli.md shows {counts["docs/cli.md"]} examples that are run");
    }

    [Fact]
    public void A_document_is_read_into_commands_their_output_and_exit_codes()
    {
        // Line numbers in the expected results count from the first line of this text. The
        // four-backtick block checks that the console fence inside it opens nothing, which makes
        // its prompt a stray.
        const string text = """
            Some words, and `$ stepwise --help` inline is prose.

            ```console
            $ stepwise simulate --level 1 --program "Move Right 6" --seconds '2'
            {"level":1}
            [exit code 1]
            $ stepwise --version 2>/dev/null
            ```

            ```sh
            $ stepwise --help
            ```

            ````
            ```console
            $ stepwise --level 1
            ```
            ````
            """;
        var (examples, strays) = Read("fixture.md", text);

        Assert.Equal(
            [("fixture.md", 4, "stepwise simulate --level 1 --program \"Move Right 6\" --seconds '2'", "{\"level\":1}", 1),
             ("fixture.md", 7, "stepwise --version 2>/dev/null", "", 0)],
            examples.Select(e => (e.Doc, e.Line, e.Command, string.Join("\n", e.Shows), e.ExitCode)));
        Assert.Equal(["stepwise", "simulate", "--level", "1", "--program", "Move Right 6", "--seconds", "2"], Words(examples[0].Command));
        Assert.Equal(
            ["fixture.md:11: an example outside a ```console block: $ stepwise --help",
             "fixture.md:16: an example outside a ```console block: $ stepwise --level 1"],
            strays);
    }
}
