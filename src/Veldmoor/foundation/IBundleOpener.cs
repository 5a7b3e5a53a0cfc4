namespace Veldmoor.Foundation;

/// <summary>Opens a content bundle file in the background; null when the file is no bundle.</summary>
public interface IBundleOpener
{
    Task<IContentBundle?> OpenAsync(string path);
}
