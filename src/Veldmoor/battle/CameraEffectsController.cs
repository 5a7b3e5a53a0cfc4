using System.Collections;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;

namespace Veldmoor.Battle;

/// <summary>The battle camera: the gameplay framing and the shakes of heavy hits.</summary>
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
        if (currentCamera != null && currentCamera.GameObject == GameObject)
            currentCamera = null;
    }

    /// <summary>The camera that last asked for a framing.</summary>
    public static Camera? currentCamera;

    /// <summary>The width over height that the comics are drawn for.</summary>
    public const float targetAspectRatio = 16f / 9f;

    /// <summary>
    /// Picks the field of view by the screen's shape and moves the camera so the board's plane keeps its framing:
    /// only the strength of the perspective changes with the screen.
    /// </summary>
    public void SetupGameplayCameraView()
    {
        var camera = GetComponent<Camera>() ?? Runtime.World.MainCamera;
        currentCamera = camera;
        if (camera == null)
            return;
        var fov = GameplayFieldOfView(Runtime.Backend.ScreenWidth, Runtime.Backend.ScreenHeight);
        camera.FieldOfView = fov;
        var distance = -gameplayPosition.Z * HalfTan(BattleBoard.FieldOfView) / HalfTan(fov);
        camera.Transform.Position = gameplayPosition with { Z = -distance };
    }

    /// <summary>65.2 degrees for a 16:10 screen, 60 for 16:9, 75 for any other shape (the ratio rounded to a tenth, halves to even).</summary>
    public static float GameplayFieldOfView(float width, float height)
    {
        if (width <= 0 || height <= 0)
            return 75f;
        var ratio = Math.Round((decimal)(width / height), 1, MidpointRounding.ToEven);
        return ratio == 1.6m ? 65.2f : ratio == 1.8m ? 60f : 75f;
    }

    /// <summary>Letterboxes the camera to the comics' 16:9: bars left and right on wider screens, above and below on narrower ones.</summary>
    public void SetupComicsCameraView()
    {
        var camera = GetComponent<Camera>() ?? Runtime.World.MainCamera;
        currentCamera = camera;
        if (camera == null)
            return;
        camera.Viewport = new RectF(0, 0, 1, 1);
        camera.Viewport = ComicsViewport(camera.Aspect);
    }

    /// <summary>The normalised viewport (origin bottom-left) that shows 16:9 whole on a screen of this aspect.</summary>
    public static RectF ComicsViewport(float aspect)
    {
        var w = targetAspectRatio / aspect;
        if (w < 1)
            return new RectF((1 - w) / 2, 0, w, 1);
        var h = 1 / w;
        return new RectF(0, (1 - h) / 2, 1, h);
    }

    static float HalfTan(float degrees) => MathF.Tan(degrees * MathF.PI / 360f);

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
