namespace Veldmoor.Foundation;

public sealed partial class AssetBundlesManager
{
    /// <summary>The content manifest: bundle names and MD5 digests, in load order.</summary>
    public sealed class HashStorage
    {
        public double version = -1;
        public List<Entry> list = new();
    }

    public sealed class Entry
    {
        public string name = string.Empty;
        public string hash = string.Empty;

        /// <summary>Bytes of the bundle file; 0 where the manifest does not say.</summary>
        public long size;
    }
}
