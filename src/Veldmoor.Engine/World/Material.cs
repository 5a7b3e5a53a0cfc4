namespace Veldmoor.Engine.World;

/// <summary>What a renderer draws with; today only its shader. Renderers share a material until given their own.</summary>
public sealed class Material(Shader shader)
{
    public Shader Shader { get; set; } = shader;

    public override string ToString() => Shader.Name;
}
