/*
 * Derives the namespace a source file should declare from its path under src, and compares that
 * with the declaration found in its text. `Expected` holds the whole rule; one test applies it to
 * the real source tree, the other pins it with fixed paths that need no files on disk.
 */
using System.Text.RegularExpressions;
using Veldmoor.Testing;
using Xunit;

namespace Veldmoor.Tests;

/// <summary>Every source file's namespace follows its folder, or is one of the exceptions written down in docs/layout.md.</summary>
public partial class LayoutTests
{
    /// <summary>Folder (relative to src/, with a trailing slash) to namespace, for the folder and everything below it.</summary>
    private static readonly (string Folder, string Namespace)[] Exceptions =
    [
        ("Veldmoor/net/battle/", "Veldmoor.Networking"),
        ("Veldmoor/economy/Ad/", "Veldmoor.Ad"),
        ("Veldmoor/net/api/", "Veldmoor.Net.Api"),
    ];

    /// <summary>
    /// Project folders whose root namespace differs from their name; any other project name is used
    /// unchanged.
    /// </summary>
    private static readonly Dictionary<string, string> RootNamespaces = new() { ["Veldmoor.Networking.Shared"] = "Veldmoor.Networking" };

    /// <summary>
    /// Matches only a file-scoped declaration at the start of a line; a block-scoped or indented
    /// one counts as "(none)".
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    private static string SourceRoot() => Path.Combine(SourceTree.Root, "src");

    /// <summary>The namespace the rule gives a file (path relative to src/, '/' separated).</summary>
    public static string Expected(string file)
    {
        var parts = file.Split('/');
        var project = parts[0];
        // Drops the project and the file name; a file directly in its project leaves no folders
        // and gets the bare root namespace.
        var folders = parts[1..^1];
        if (folders.Length > 0 && Regex.IsMatch(parts[^1], @"^Runtime\..+\.cs$") && project == "Veldmoor.Engine") return "Veldmoor.Engine";
        // The first matching prefix wins, so a nested folder would have to stand before its
        // parent.
        foreach (var (folder, ns) in Exceptions)
            if (file.StartsWith(folder, StringComparison.Ordinal)) return ns;
        var root = RootNamespaces.GetValueOrDefault(project, project);
        // Each folder adds one segment with its underscore-separated words capitalised:
        // `menus_earlier` becomes `.MenusEarlier`. Words must not be empty, because `w[0]` is
        // read.
        return string.Concat(new[] { root }.Concat(folders.Select(f => "." + string.Concat(f.Split('_').Select(w => char.ToUpperInvariant(w[0]) + w[1..])))));
    }

    [Fact]
    public void Every_namespace_follows_its_folder_or_is_a_written_exception()
    {
        var src = SourceRoot();
        // Skips build output under bin and obj, and lets a Program.cs go without a namespace.
        // Mismatches are gathered first, so one failure lists them all.
        var wrong = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(src, f).Replace('\\', '/'))
            .Where(f => !f.Split('/').Any(p => p is "bin" or "obj"))
            .Select(f => (File: f, Found: NamespaceLine().Match(File.ReadAllText(Path.Combine(src, f))) is { Success: true } m ? m.Groups[1].Value : "(none)"))
            .Where(x => x.Found != Expected(x.File) && !(x.Found == "(none)" && x.File.EndsWith("/Program.cs", StringComparison.Ordinal)))
            .Select(x => $"{x.File}: {x.Found}, not {Expected(x.File)}")
            .ToList();

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("Veldmoor/menus_earlier/PanelMenu.cs", "Veldmoor.MenusEarlier")]
    [InlineData("Veldmoor/foundation/Sounds/BuiltInClips.cs", "Veldmoor.Foundation.Sounds")]
    [InlineData("Veldmoor/net/api/social/FriendsRequest.cs", "Veldmoor.Net.Api")]
    [InlineData("Veldmoor.Networking.Shared/Message.cs", "Veldmoor.Networking")]
    [InlineData("Veldmoor.Engine/World/Runtime.World.cs", "Veldmoor.Engine")]
    [InlineData("Veldmoor.Engine/World/Camera.cs", "Veldmoor.Engine.World")]
    public void The_rule_and_its_exceptions(string file, string expected) => Assert.Equal(expected, Expected(file));
}
