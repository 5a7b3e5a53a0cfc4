using System.Numerics;
using Veldmoor.Engine;

namespace Veldmoor.Battle;

/// <summary>Named graphic effects played at a board position (a bomb, a heal, coins...).</summary>
public class GraphicsEffectsController : Component
{
    public static GraphicsEffectsController? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public virtual void CreateGraphicEffect(string type, Vector3 position)
    {
    }
}
