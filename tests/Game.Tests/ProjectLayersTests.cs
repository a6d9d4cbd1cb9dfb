using System.Xml.Linq;
using GameTests.Runner;

namespace GameTests;

/// <summary>
/// The README's layer picture, held against the project files: each product project may reference only the
/// projects drawn below it, so a reference that points up fails here even when it closes no cycle (a cycle
/// already fails the build). The engine's, the screens' and the ads library's tests never reach the game.
/// </summary>
public sealed class ProjectLayersTests
{
    /// <summary>Each product project and the projects it may reference directly: the picture, row by row.</summary>
    private static readonly Dictionary<string, string[]> Below = new()
    {
        ["platform/Engine"] = [],
        ["platform/Fighting"] = ["platform/Engine"],
        ["platform/Netplay"] = ["platform/Fighting"],
        ["platform/AdSdk"] = ["platform/Engine"],
        ["economy"] = ["platform/Engine"],
        ["customisation"] = ["platform/Engine"],
        ["screens"] = ["platform/Netplay"],
        ["ads"] = ["platform/AdSdk"],
        ["game"] = ["platform/Netplay", "platform/AdSdk", "economy", "customisation", "screens", "ads"],
        ["server"] = ["platform/Netplay"],
        ["tests/Harness"] = ["platform/Engine"],
    };

    /// <summary>Test projects that must never see the game, not even through another project.</summary>
    private static readonly string[] WithoutTheGame = ["tests/Platform.Tests", "tests/Screens.Tests", "tests/Ads.Tests", "tests/Netplay.Tests", "tests/Harness"];

    private static string Root => Path.GetDirectoryName(ShippedScriptTests.ScriptsFolder())!;

    /// <summary>Every project of the solution by its folder, with the folders of the projects it references.</summary>
    private static Dictionary<string, string[]> Projects()
    {
        var solution = XDocument.Load(Path.Combine(Root, "Qorn.slnx"));
        var projects = new Dictionary<string, string[]>();
        foreach (var path in solution.Descendants("Project").Select(p => (string)p.Attribute("Path")!))
        {
            var file = Path.Combine(Root, path);
            var folder = Folder(Path.GetDirectoryName(file)!);
            projects[folder] = XDocument.Load(file).Descendants("ProjectReference")
                .Select(r => Folder(Path.GetDirectoryName(Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, (string)r.Attribute("Include")!)))!))
                .ToArray();
        }
        return projects;
    }

    private static string Folder(string full) => Path.GetRelativePath(Root, full).Replace('\\', '/');

    [Fact]
    public void Every_product_reference_points_down_the_picture()
    {
        var projects = Projects();
        var wrong = new List<string>();
        foreach (var (project, allowed) in Below)
        {
            if (!projects.TryGetValue(project, out var references)) { wrong.Add($"{project} is in the picture but not in Qorn.slnx"); continue; }
            wrong.AddRange(references.Where(r => !allowed.Contains(r)).Select(r => $"{project} -> {r} points up or across the layers"));
        }
        wrong.AddRange(projects.Keys.Where(p => !p.StartsWith("tests/", StringComparison.Ordinal) && p != "bench" && !Below.ContainsKey(p))
            .Select(p => $"{p} is not in the layer picture: add its row here and in the README"));
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_engines_the_screens_and_the_ads_librarys_tests_never_reach_the_game()
    {
        var projects = Projects();
        foreach (var start in WithoutTheGame)
        {
            var reached = new HashSet<string>();
            var todo = new Stack<string>([start]);
            while (todo.TryPop(out var p))
                foreach (var r in projects.GetValueOrDefault(p, []))
                    if (reached.Add(r)) todo.Push(r);
            Assert.False(reached.Contains("game"), $"{start} reaches the game through {string.Join(", ", reached.Order(StringComparer.Ordinal))}");
        }
    }
}
