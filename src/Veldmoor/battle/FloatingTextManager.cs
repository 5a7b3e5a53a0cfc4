using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// Floating numbers over cards whose stats change: one per cell and side, each line a running sum, below an own
/// card for its damage and above every other card (and for every bonus).
/// </summary>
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

    public const string PlayerTemplate = "Prefabs/FloatingTextPlayer";
    public const string OpponentTemplate = "Prefabs/FloatingTextOpponent";
    public const string PlayerTextTag = "Player_Text";
    public const string OpponentTextTag = "Oponnent_Text";

    public static FloatingTextManager? instance;

    public readonly List<FloatingText> floatingTexts = new();

    protected override void Awake()
    {
        instance = this;
        FloatingText.EnsureRegistered(Runtime);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Adds a change to the floating number of a card's cell; the tag is the card's, or empty for a bonus.</summary>
    public virtual void CreateFloatingText(string gameObjectTag, float value, Vector3 position, iconType type, Coordinate? coordinate)
    {
        isShowing = true;
        var own = gameObjectTag == Card.PlayerTag;
        var tag = own ? OpponentTextTag : PlayerTextTag;
        var text = coordinate is null ? null
            : floatingTexts.FirstOrDefault(t => !t.IsDestroyed && t.Tag == tag && t.coordinates is { } c && c.X == coordinate.X && c.Y == coordinate.Y);
        if (text == null)
        {
            var o = Runtime.Templates.Instantiate(own ? OpponentTemplate : PlayerTemplate)!;
            var x = position.X + (coordinate is { X: 0 } ? 1.3f : 0f);
            o.Transform.Position = new Vector3(x, position.Y + (own ? -1f : 1f), position.Z);
            text = o.GetComponent<FloatingText>()!;
            floatingTexts.Add(text);
        }
        text.Add(type, value, coordinate);
    }

    public void OnFloatingTextDestroy(FloatingText fText)
    {
        floatingTexts.Remove(fText);
        isShowing = floatingTexts.Count > 0;
    }
}

/// <summary>One floating number: four lines (speed, attack, health, defense), each shown once it has a change.</summary>
public sealed class FloatingText : Component
{
    /// <summary>Seconds a number stays: the rise and fade of its animation, less the margin it leaves before the end.</summary>
    public const float AnimationLength = 1.6f;
    public const float Life = AnimationLength - 0.21f;

    public WorldText[] texts = new WorldText[4];
    public float[] values = new float[4];
    public Coordinate? coordinates;
    Vector3 start;
    float age;

    public static readonly Color[] LineColours =
    [
        new(0.55f, 0.8f, 1f, 1),
        new(1f, 0.82f, 0.2f, 1),
        new(1f, 0.32f, 0.3f, 1),
        new(0.75f, 0.85f, 1f, 1),
    ];

    public static void EnsureRegistered(Runtime runtime)
    {
        if (!runtime.Templates.Contains(FloatingTextManager.PlayerTemplate))
            runtime.Templates.Register(FloatingTextManager.PlayerTemplate, o => Build(o, FloatingTextManager.PlayerTextTag));
        if (!runtime.Templates.Contains(FloatingTextManager.OpponentTemplate))
            runtime.Templates.Register(FloatingTextManager.OpponentTemplate, o => Build(o, FloatingTextManager.OpponentTextTag));
    }

    static void Build(GameObject root, string tag)
    {
        root.Tag = tag;
        var number = root.AddComponent<FloatingText>();
        for (var i = 0; i < 4; i++)
        {
            var line = root.Runtime.CreateObject(((FloatingTextManager.iconType)i).ToString(), root);
            // Four lines centred on the number's point, speed on top.
            line.Transform.LocalPosition = new Vector3(0, (1.5f - i) * 0.5f, 0);
            var shadow = root.Runtime.CreateObject("Shadow", line);
            shadow.Transform.LocalPosition = new Vector3(0.05f, -0.05f, 0);
            var back = shadow.AddComponent<WorldText>();
            var text = line.AddComponent<WorldText>();
            foreach (var t in (WorldText[])[back, text])
            {
                t.FontSize = 0.55f;
                t.Style = FontStyle.Bold;
                t.RichText = false;
            }
            text.Color = LineColours[i];
            back.Color = new Color(0, 0, 0, 0.85f);
            text.SortingOrder = 91;
            back.SortingOrder = 90;
            number.texts[i] = text;
            line.SetActive(false);
        }
    }

    protected override void Start() => start = Transform.Position;

    protected override void Update()
    {
        age += Runtime.Clock.DeltaTime;
        var t = Math.Clamp(age / AnimationLength, 0f, 1f);
        Transform.Position = start + new Vector3(0, 0.5f * t, 0);
        if (age >= Life) Destroy(GameObject);
    }

    protected override void OnDestroy() => FloatingTextManager.instance?.OnFloatingTextDestroy(this);

    public void Add(FloatingTextManager.iconType type, float value, Coordinate? cell)
    {
        var i = (int)type;
        values[i] += value;
        coordinates = cell;
        var text = texts[i];
        text.Text = (values[i] > 0 ? "+" : "") + Card.Number(values[i]);
        foreach (var t in text.GameObject.GetComponentsInChildren<WorldText>(true)) t.Text = text.Text;
        text.GameObject.SetActive(true);
    }
}
