using Veldmoor.Engine;

namespace Veldmoor.Net.Api;

/// <summary>
/// Holder of the API client on the persistent object: every caller reaches it as
/// <c>APIController.instance.api</c>. The first controller wins; a later copy destroys its object.
/// </summary>
public sealed partial class APIController : Component
{
    public static APIController? instance;

    public APIService api = null!;

    protected override void Start()
    {
        if (!FirstInstance.Claim(ref instance, this))
            return;
        api = GetComponent<APIService>() ?? GameObject.AddComponent<APIService>();
        WireEvents();
    }
}
