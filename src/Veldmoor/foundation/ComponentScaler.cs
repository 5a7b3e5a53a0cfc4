using System.Numerics;

namespace Veldmoor.Foundation;

/// <summary>Scales an object by the screen's shape when it starts; the axis is a scene setting.</summary>
public static class ComponentScaler
{
    public const float ReferenceRatio = 16f / 9f;

    /// <summary>Which scale the axis asks for, and of what; null for an axis it does not know.</summary>
    public static (Vector3 Scale, bool OfTransform)? ScaleFor(string axis, float screenWidth, float screenHeight)
    {
        var r = screenHeight / screenWidth;
        return axis switch
        {
            "x" => (new Vector3(ReferenceRatio / r, 1, 1), false),
            "0" => (new Vector3(2 * r / ReferenceRatio, 2, 1), false),
            "transform_x" => (new Vector3(1 - (0.5f * (1 - (ReferenceRatio / r))), 1, 1), true),
            _ => null,
        };
    }
}
