using System.Collections;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.World;

namespace Veldmoor.Battle;

/// <summary>The battle and comics camera: the gameplay and comics framings and the shakes of heavy hits and comic scenes.</summary>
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

    /// <summary>Where a comic's camera starts: far enough in front of the comic's first scene to see it whole.</summary>
    public Vector3 comicsPosition = new(0, 0, -40);

    public void SetupComicsCameraView()
    {
        var camera = GetComponent<Camera>() ?? Runtime.World.MainCamera;
        if (camera != null)
            camera.Transform.Position = comicsPosition;
    }

    /// <summary>An endless shake is on.</summary>
    public bool isShaking;

    /// <summary>Seconds of timed shaking asked for so far.</summary>
    public float duration;

    Routine? shake;
    readonly Random random = new();

    public void StartTemporaryShake(float time)
    {
        isShaking = false;
        duration += time;
        shake ??= StartRoutine(Shake());
    }

    public void StartInfinityShake()
    {
        isShaking = true;
        shake = StartRoutine(Shake());
        duration = 0;
    }

    public void StopShake()
    {
        shake = null;
        isShaking = false;
    }

    IEnumerator Shake()
    {
        var camera = GetComponent<Camera>() ?? Runtime.World.MainCamera;
        if (camera == null)
        {
            shake = null;
            yield break;
        }
        var rest = camera.Transform.Position;
        var elapsed = 0f;
        while (true)
        {
            if (!isShaking && (duration == 0 || elapsed >= duration))
            {
                camera.Transform.Position = rest;
                isShaking = false;
                duration = 0;
                shake = null;
                yield break;
            }
            var angle = random.NextSingle() * MathF.Tau;
            var radius = MathF.Sqrt(random.NextSingle()) * 0.08f;
            camera.Transform.Position = rest + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0);
            elapsed += Runtime.Clock.DeltaTime;
            yield return null;
        }
    }
}
