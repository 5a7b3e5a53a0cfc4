namespace Veldmoor.Engine.World;

/// <summary>
/// A named colour treatment. The engine compiles no effects: a shader is a colour matrix applied to texture
/// pixels (once per texture, cached) and to draw colours. The built-in ones are "Sprites/Default" and the
/// colour-blind modes "UI/None" ... "UI/Achromatomaly".
/// </summary>
public sealed class Shader
{
    public const string DefaultName = "Sprites/Default";

    private static readonly Dictionary<string, Shader> BuiltIn = Create();

    private Shader(string name, ColorMatrix matrix)
    {
        Name = name;
        Matrix = matrix;
    }

    public string Name { get; }
    public ColorMatrix Matrix { get; }

    public static Shader Default => BuiltIn[DefaultName];

    /// <summary>The shader of this name, or null when there is none (names are case-sensitive).</summary>
    public static Shader? Find(string name) => BuiltIn.GetValueOrDefault(name);

    public static IReadOnlyCollection<string> Names => BuiltIn.Keys;

    public override string ToString() => Name;

    private static Dictionary<string, Shader> Create()
    {
        // Usual simulation matrices of the colour-vision deficiencies (rows: output red, green, blue).
        var list = new (string Name, ColorMatrix M)[]
        {
            (DefaultName, ColorMatrix.Identity),
            ("UI/None", ColorMatrix.Identity),
            ("UI/Protanopia", new(0.567f, 0.433f, 0f, 0.558f, 0.442f, 0f, 0f, 0.242f, 0.758f)),
            ("UI/Protanomaly", new(0.817f, 0.183f, 0f, 0.333f, 0.667f, 0f, 0f, 0.125f, 0.875f)),
            ("UI/Deuteranopia", new(0.625f, 0.375f, 0f, 0.7f, 0.3f, 0f, 0f, 0.3f, 0.7f)),
            ("UI/Deuteranomaly", new(0.8f, 0.2f, 0f, 0.258f, 0.742f, 0f, 0f, 0.142f, 0.858f)),
            ("UI/Tritanopia", new(0.95f, 0.05f, 0f, 0f, 0.433f, 0.567f, 0f, 0.475f, 0.525f)),
            ("UI/Tritanomaly", new(0.967f, 0.033f, 0f, 0f, 0.733f, 0.267f, 0f, 0.183f, 0.817f)),
            ("UI/Achromatopsia", new(0.299f, 0.587f, 0.114f, 0.299f, 0.587f, 0.114f, 0.299f, 0.587f, 0.114f)),
            ("UI/Achromatomaly", new(0.618f, 0.320f, 0.062f, 0.163f, 0.775f, 0.062f, 0.163f, 0.320f, 0.516f)),
        };
        return list.ToDictionary(e => e.Name, e => new Shader(e.Name, e.M), StringComparer.Ordinal);
    }
}
