using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.World;

namespace Veldmoor.Battle;

/// <summary>The battle camera. Its shakes come with the attack playback; here only the gameplay framing.</summary>
public sealed class CameraEffectsController : Component
{
    public static CameraEffectsController? instance;

    /// <summary>Where the camera looks at the board from: centred, in front of the table.</summary>
    public Vector3 gameplayPosition = new(0, 0, -18.7f);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void SetupGameplayCameraView()
    {
        var camera = GetComponent<Camera>() ?? Runtime.World.MainCamera;
        if (camera != null)
            camera.Transform.Position = gameplayPosition;
    }
}
