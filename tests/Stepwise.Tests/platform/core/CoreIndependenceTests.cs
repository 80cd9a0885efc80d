/*
 * Reads the engine's source text to check that the core does not depend on the services around it.
 * It collects the type names declared in the service folders, then searches each core source for
 * those names.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Stepwise.Tests.Platform.Core;

/// <summary>The engine core names none of the services the hosts install into it.</summary>
public class CoreIndependenceTests
{
    private static readonly string[] ServiceFolders = { "ads", "games", "audio", "physics", "animation", "ui", "web" };

    /// <summary>
    /// The compiler fills in this source's own path at the call. Four levels up from its folder is
    /// the root that holds src, so the sources must still be on disk where they were built.
    /// </summary>
    private static string PlatformFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "..", "src", "Stepwise", "platform"));

    private static IEnumerable<string> Sources(string folder) =>
        Directory.EnumerateFiles(Path.Combine(PlatformFolder(), folder), "*.cs", SearchOption.AllDirectories);

    private static string WithoutComments(string source) => Regex.Replace(source, @"//[^\n]*", "");

    [Fact]
    public void Core_sources_name_no_type_of_a_service_folder()
    {
        // The anchor admits only declarations at the start of a line, so indented, nested types
        // are not collected.
        var declared = new Regex(@"^(?:public|internal)\s+(?:(?:sealed|static|abstract|partial|readonly)\s+)*(?:class|struct|interface|enum|record)\s+(\w+)", RegexOptions.Multiline);
        var serviceTypes = ServiceFolders
            .SelectMany(Sources)
            .SelectMany(f => declared.Matches(WithoutComments(File.ReadAllText(f))).Select(m => (Type: m.Groups[1].Value, File: f)))
            .ToList();
        // Known types from three folders prove that the search found something; an empty list
        // would let the final check pass without testing anything.
        Assert.Contains(serviceTypes, t => t.Type == "HouseAds");
        Assert.Contains(serviceTypes, t => t.Type == "LocalGamesService");
        Assert.Contains(serviceTypes, t => t.Type == "PhysicsWorld");

        // Whole-word matches only, so a longer name that merely contains a service type does not
        // count. Each hit becomes a readable line in the failure message.
        var named = (
            from core in Sources("core")
            let code = WithoutComments(File.ReadAllText(core))
            from t in serviceTypes
            where Regex.IsMatch(code, $@"\b{t.Type}\b")
            select $"{Path.GetFileName(core)} names {t.Type} ({Path.GetRelativePath(PlatformFolder(), t.File)})").ToList();
        Assert.Empty(named);
    }
}
