/*
 * Supplies windows that do next to nothing themselves but record in public fields what the window
 * system does to them. A test activates one, sends it buttons or replies, and reads the fields
 * afterwards.
 */
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Tests.Menus;

/// <summary>A plain window that counts its activations and keeps the buttons it was handed.</summary>
class ProbeWindow : BaseWindow
{
    public int activations;
    public readonly List<NavigationKeys.button> buttons = new();

    protected override void SetListeners()
    {
    }

    protected override void OnWindowActivation() => activations++;

    public override void OnNavigationButton(NavigationKeys.button button) => buttons.Add(button);
}

/// <summary>A requesting window that accepts registration replies; <see cref="busy"/> keeps it waiting.</summary>
sealed class ProbeRequestWindow : RequestableWindow
{
    public bool busy;
    public int activations;
    public readonly List<BaseReply> received = new();

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(RegisterRequest.Reply)];

    protected override void SetListeners()
    {
    }

    protected override void OnWindowActivation()
    {
        activations++;
        // Copied at activation only, so busy has to be set before the window is opened; a later
        // change counts from the next activation.
        isLoading = busy;
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }

    public override void OnApiReply(BaseReply reply)
    {
        // The base handles the reply first, so it is listed only when that handling returned
        // without throwing.
        base.OnApiReply(reply);
        received.Add(reply);
    }
}

sealed class ProbeRateUsWindow : Veldmoor.Menus.RateUsWindow
{
    public int activations;

    protected override void OnWindowActivation()
    {
        // The real activation runs first, so the count rises only after it has completed.
        base.OnWindowActivation();
        activations++;
    }
}
