using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Bundles;

namespace Veldmoor.Foundation;

/// <summary>The content bundles of the run and the lookups of assets by group and name.</summary>
public sealed partial class AssetBundlesManager : Component
{
    public const string GenericBundleName = "generic_mobile";

    public static AssetBundlesManager? instance;

    /// <summary>Every loaded bundle by name; insertion order is load order.</summary>
    public static readonly OrderedDictionary<string, ContentBundle> assetDictionary = new(StringComparer.Ordinal);

    /// <summary>True once every manifest entry has been processed.</summary>
    public static bool loaded;

    /// <summary>The asset group + "_" + name, from "generic_mobile" first, then from each bundle in load order.</summary>
    public static T? LoadAsset<T>(string assetBundleName, string assetName)
        where T : class
    {
        var key = assetBundleName + "_" + assetName;
        if (assetDictionary.TryGetValue(GenericBundleName, out var generic) && generic.Contains(key))
        {
            return generic.Load<T>(key);
        }

        foreach (var bundle in assetDictionary.Values)
        {
            if (bundle.Contains(key))
            {
                return bundle.Load<T>(key);
            }
        }

        GameLog.Info("Asset " + key + " not found");
        return null;
    }

    /// <summary>The numeric ids of every asset whose name contains <paramref name="name"/>, ascending.</summary>
    public static List<int> GetAllAssetsID(string name)
    {
        var ids = new List<int>();
        foreach (var bundle in assetDictionary.Values)
        {
            foreach (var assetName in bundle.AssetNames)
            {
                if (!assetName.Contains(name, StringComparison.Ordinal))
                {
                    continue;
                }

                var separator = assetName.IndexOf('_', StringComparison.Ordinal);
                var idText = assetName[(separator + 1)..].Replace(".png", string.Empty, StringComparison.Ordinal);
                if (int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                {
                    ids.Add(id);
                }
                else
                {
                    GameLog.Warning("[BUNDLES] Asset " + assetName + " has no numeric id, skipped.");
                }
            }
        }

        ids.Sort();
        return ids;
    }
}
