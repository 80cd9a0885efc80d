using System.Runtime.CompilerServices;

namespace Stepwise.Tests.Support;

/// <summary>The repository's own files, found from where this source file stands.</summary>
public static class RepoFiles
{
    public static string Root => Here();

    private static string Here([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    public static string Read(string relative) => File.ReadAllText(Path.Combine(Root, relative));
}
