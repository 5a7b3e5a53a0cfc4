namespace Veldmoor.Engine.UI;

/// <summary>The fixed edges of a nine-slice picture, in texture pixels from each side.</summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public SliceBorder(int all) : this(all, all, all, all)
    {
    }

    public bool IsEmpty => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
}
