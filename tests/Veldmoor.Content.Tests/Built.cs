using Veldmoor.Content;

namespace Veldmoor.Content.Tests;

/// <summary>One build of the bundles per test process: drawing them all takes seconds.</summary>
public static class Built
{
    private static readonly Lazy<IReadOnlyList<BuiltBundle>> Once = new(() => new ContentBuilder().BuildBundles());

    public static IReadOnlyList<BuiltBundle> Bundles => Once.Value;
}
