using System.Reflection;
using Datetrack.Engine;
using Datetrack.Engine.Raylib;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Datetrack.Tests.Architecture;

/// <summary>
/// The layers hold by construction: the engine assemblies never see the game, and the game's folders
/// depend on one another without a cycle (every name resolved by the compiler to the file declaring it).
/// </summary>
public sealed class FolderGraphTests
{
    [Fact]
    public void TheEngineAssembliesDoNotReferenceTheGame()
    {
        Assembly[] engine = [typeof(World).Assembly, typeof(RaylibBackend).Assembly];

        Assert.All(engine, a => Assert.DoesNotContain(a.GetReferencedAssemblies(), r => r.Name == "Datetrack"));
        Assert.DoesNotContain(typeof(World).Assembly.GetReferencedAssemblies(), r => r.Name == "Datetrack.Engine.Raylib");
    }

    [Fact]
    public void TheGamesFoldersFormNoCycle()
    {
        var graph = FolderGraph();
        var cycle = FindCycle(graph);

        Assert.True(cycle == null, "Folder cycle: " + string.Join(" -> ", cycle ?? []) + "\n" + Describe(graph));
    }

    private static Dictionary<string, SortedSet<string>> FolderGraph()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Datetrack");
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal));
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), path: f)).ToList();
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create("Graph", trees, references, new CSharpCompilationOptions(OutputKind.ConsoleApplication, allowUnsafe: true));
        var graph = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var tree in trees)
        {
            var from = FolderOf(root, tree.FilePath);
            var edges = graph.TryGetValue(from, out var set) ? set : graph[from] = new SortedSet<string>(StringComparer.Ordinal);
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var symbol = model.GetSymbolInfo(name).Symbol;
                if (symbol is null or INamespaceSymbol)
                {
                    continue;
                }

                foreach (var declared in symbol.DeclaringSyntaxReferences)
                {
                    var to = FolderOf(root, declared.SyntaxTree.FilePath);
                    if (to != from)
                    {
                        edges.Add(to);
                    }
                }
            }
        }

        return graph;
    }

    private static string FolderOf(string root, string file)
    {
        var relative = Path.GetRelativePath(root, Path.GetDirectoryName(file)!);
        return relative == "." ? "(root)" : relative.Replace('\\', '/');
    }

    private static List<string>? FindCycle(Dictionary<string, SortedSet<string>> graph)
    {
        var state = new Dictionary<string, int>(StringComparer.Ordinal);
        var path = new List<string>();
        foreach (var start in graph.Keys)
        {
            var found = Visit(start);
            if (found != null)
            {
                return found;
            }
        }

        return null;

        List<string>? Visit(string node)
        {
            if (state.GetValueOrDefault(node) == 2)
            {
                return null;
            }

            if (state.GetValueOrDefault(node) == 1)
            {
                return [.. path.SkipWhile(n => n != node), node];
            }

            state[node] = 1;
            path.Add(node);
            foreach (var next in graph.GetValueOrDefault(node) ?? [])
            {
                var found = Visit(next);
                if (found != null)
                {
                    return found;
                }
            }

            path.RemoveAt(path.Count - 1);
            state[node] = 2;
            return null;
        }
    }

    private static string Describe(Dictionary<string, SortedSet<string>> graph) =>
        string.Join("\n", graph.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + " -> " + string.Join(", ", p.Value)));

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Datetrack.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("Datetrack.slnx not found above " + AppContext.BaseDirectory);
    }
}
