namespace Veldmoor.Engine.Bundles;

/// <summary>
/// A template asset of a bundle: the name of a template registered in code and the parameters it carries.
/// It exists only for registered names; building it runs that code, never a type found in content.
/// </summary>
public sealed class TemplateAsset
{
    private readonly Runtime runtime;

    internal TemplateAsset(Runtime runtime, string assetName, string templateName, TemplateParameters parameters)
    {
        this.runtime = runtime;
        AssetName = assetName;
        TemplateName = templateName;
        Parameters = parameters;
    }

    public string AssetName { get; }
    public string TemplateName { get; }
    public TemplateParameters Parameters { get; }

    /// <summary>Builds the template under <paramref name="parent"/> (or as a root) with this asset's parameters.</summary>
    public GameObject? Instantiate(GameObject? parent = null) => runtime.Templates.Instantiate(TemplateName, parent, Parameters);

    public override string ToString() => $"{AssetName} ({TemplateName})";
}
