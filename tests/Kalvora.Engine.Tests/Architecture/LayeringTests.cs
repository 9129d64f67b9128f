/*
 * Checks the direction of dependencies in two ways: by reflection on the compiled engine assembly,
 * and by reading the project files as XML. The second way starts at one project, follows its
 * project references to the end and gathers names in one sorted set, which is then compared with
 * that project's forbidden names. Walk and CollectItems call each other for this and share a set
 * of visited paths, so a walk reads a project once. Both tests decide with the same name matching.
 */
using System.Xml.Linq;
using Kalvora.Engine.Core;

namespace Kalvora.Engine.Tests.Architecture;

/// <summary>
/// Layers point downward only: the engine knows nothing of the window library, web servers or
/// the app; the app knows nothing of the window library or the backend.
/// </summary>
public sealed class LayeringTests
{
    // A name ending in * forbids everything starting with it.
    private static readonly string[] ForbiddenForEngine = ["Raylib-cs", "Microsoft.AspNetCore*", "System.Net.HttpListener", "Kalvora", "Kalvora.Backend", "Kalvora.Desktop", "Kalvora.Engine.Raylib"];

    [Fact]
    public void TheEngineAssemblyReferencesNeitherTheWindowLibraryNorWebServersNorTheApp()
    {
        // Assembly metadata lists just the assemblies the code really uses, so a reference that is
        // declared but unused shows up only in the project file test.
        var references = typeof(GameEngine).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();

        // An empty list would let the next check pass without comparing anything.
        Assert.NotEmpty(references);
        var offending = references.Where(name => ForbiddenForEngine.Any(f => Matches(name, f))).ToList();
        Assert.True(offending.Count == 0, "The engine references " + string.Join(", ", offending));
    }

    /// <summary>
    /// SDK names stand in the lists too, because a project on the web SDK gets ASP.NET Core without
    /// naming a package or framework reference.
    /// </summary>
    public static TheoryData<string, string[]> Rules => new()
    {
        { "src/Kalvora.Files/Kalvora.Files.csproj", ["Kalvora", "Kalvora.Engine", "Kalvora.Backend", "Kalvora.Desktop", "Kalvora.Engine.Raylib", "Raylib-cs", "Microsoft.AspNetCore*", "Microsoft.NET.Sdk.Web"] },
        { "src/Kalvora.Engine/Kalvora.Engine.csproj", ["Kalvora", "Kalvora.Backend", "Kalvora.Desktop", "Kalvora.Engine.Raylib", "Raylib-cs", "Microsoft.AspNetCore*", "Microsoft.NET.Sdk.Web"] },
        { "src/Kalvora/Kalvora.csproj", ["Kalvora.Backend", "Kalvora.Desktop", "Kalvora.Engine.Raylib", "Raylib-cs", "Microsoft.AspNetCore*", "Microsoft.NET.Sdk.Web"] },
        { "src/Kalvora.Engine.Raylib/Kalvora.Engine.Raylib.csproj", ["Kalvora", "Kalvora.Backend", "Kalvora.Desktop"] },
        { "src/Kalvora.Backend/Kalvora.Backend.csproj", ["Kalvora", "Kalvora.Engine", "Kalvora.Engine.Raylib", "Kalvora.Desktop", "Raylib-cs"] },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void NoProjectReachesALayerAboveItOrBesideIt(string project, string[] forbidden)
    {
        var root = RepositoryRoot();
        var reached = new SortedSet<string>(StringComparer.Ordinal);
        // Full paths give a project one spelling, which the visited set needs to recognise it
        // again.
        Walk(Path.GetFullPath(Path.Combine(root, project)), reached, new HashSet<string>(StringComparer.Ordinal));
        // What the shared build files add, every project gets.
        foreach (var shared in new[] { "Directory.Build.props", "Directory.Build.targets" })
        {
            var path = Path.Combine(root, shared);
            if (File.Exists(path)) CollectItems(path, XDocument.Load(path), reached, new HashSet<string>(StringComparer.Ordinal));
        }

        // The walk adds the project's own name, so this proves that names were collected before
        // the absence check counts for anything.
        Assert.Contains(Path.GetFileNameWithoutExtension(project), reached);
        var offending = reached.Where(r => forbidden.Any(f => Matches(r, f))).ToList();
        Assert.True(offending.Count == 0, $"{project} reaches {string.Join(", ", offending)}");
    }

    // Collects the project's own name, its SDK, packages, framework and file references, then those of the projects it references.
    private static void Walk(string projectPath, SortedSet<string> reached, HashSet<string> visited)
    {
        // Marking the path before the file is read ends reference cycles and skips projects
        // reached by a second way.
        if (!visited.Add(projectPath)) return;
        Assert.True(File.Exists(projectPath), $"Missing project {projectPath}");
        reached.Add(Path.GetFileNameWithoutExtension(projectPath));
        CollectItems(projectPath, XDocument.Load(projectPath), reached, visited);
    }

    private static void CollectItems(string projectPath, XDocument doc, SortedSet<string> reached, HashSet<string> visited)
    {
        var sdk = doc.Root?.Attribute("Sdk")?.Value;
        if (sdk is not null) reached.Add(sdk);
        foreach (var e in doc.Descendants())
        {
            // Entries with just Update or Remove have no Include and add nothing. Conditions are
            // not evaluated, so a conditional reference counts as reached.
            var include = e.Attribute("Include")?.Value;
            if (include is null) continue;
            switch (e.Name.LocalName)
            {
                case "PackageReference":
                case "FrameworkReference":
                    reached.Add(include);
                    break;
                case "Reference":
                    reached.Add(Path.GetFileNameWithoutExtension(include.Split(',')[0]));
                    break;
                case "ProjectReference":
                    // The path is relative to the referencing project, not to the root.
                    // Backslashes are replaced because they separate folders only on Windows.
                    Walk(Path.GetFullPath(Path.Combine(Path.GetDirectoryName(projectPath)!, include.Replace('\\', '/'))), reached, visited);
                    break;
            }
        }
    }

    /// <summary>
    /// Without a star the whole name must be equal: "Kalvora" lets "Kalvora.Files" pass, while
    /// "Microsoft.AspNetCore*" catches "Microsoft.AspNetCore.App".
    /// </summary>
    private static bool Matches(string name, string rule)
        => rule.EndsWith('*') ? name.StartsWith(rule[..^1], StringComparison.Ordinal) : name == rule;

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kalvora.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Kalvora.slnx) is not above the test output.");
    }
}
