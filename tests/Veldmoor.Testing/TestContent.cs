using Veldmoor.Content;

namespace Veldmoor.Testing;

/// <summary>The content is built once per test run; every sandbox of the run serves the same bytes.</summary>
public static class TestContent
{
    private static readonly Lazy<IReadOnlyList<BuiltBundle>> Built = new(() => new ContentBuilder().BuildBundles());

    public static IReadOnlyList<BuiltBundle> Bundles => Built.Value;
}
