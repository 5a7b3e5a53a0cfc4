using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>Floating numbers over cards whose stats change.</summary>
public partial class FloatingTextManager : Component
{
#pragma warning disable CS8981
    public enum iconType
    {
        speed,
        attack,
        health,
        defense,
    }
#pragma warning restore CS8981

    public static FloatingTextManager? instance;

    protected override void Awake() => instance = this;

    /// <summary>Adds a change to the floating number of a card's cell; the tag is the card's, or empty for a bonus.</summary>
    public virtual void CreateFloatingText(string gameObjectTag, float value, Vector3 position, iconType type, Coordinate? coordinate)
    {
    }
}
