using System.Runtime.CompilerServices;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// Loads each font file (the same array of bytes) once for every face that uses it: the rasteriser keeps a native
/// copy of the file, so a face's fallback would otherwise hold a second one. The faces get sources they cannot
/// dispose; disposing this disposes the sources.
/// </summary>
internal sealed class SharedFontSources : IFontLoader, IDisposable
{
    private readonly StbTrueTypeSharpLoader _loader;
    private readonly ConditionalWeakTable<byte[], IFontSource> _byBytes = new();
    private readonly List<IFontSource> _made = new();

    public SharedFontSources(FontSystemSettings settings) =>
        _loader = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings
        {
            KernelWidth = settings.KernelWidth,
            KernelHeight = settings.KernelHeight,
            UseOldRasterizer = settings.StbTrueTypeUseOldRasterizer,
        });

    public int Count => _made.Count;

    public IFontSource Load(byte[] data)
    {
        if (!_byBytes.TryGetValue(data, out var shared))
        {
            var made = _loader.Load(data);
            _made.Add(made);
            shared = new Borrowed(made);
            _byBytes.Add(data, shared);
        }

        return shared;
    }

    public void Dispose()
    {
        foreach (var source in _made)
            source.Dispose();
        _made.Clear();
    }

    private sealed class Borrowed(IFontSource source) : IFontSource
    {
        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
            source.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

        public int? GetGlyphId(int codepoint) => source.GetGlyphId(codepoint);

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
            source.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
            source.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
            source.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize);

        // The owner disposes the source.
        public void Dispose()
        {
        }
    }
}
