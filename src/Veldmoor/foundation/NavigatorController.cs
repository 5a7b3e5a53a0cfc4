using Veldmoor.Engine;
using Veldmoor.MenusEarlier;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>
/// Keyboard and gamepad navigation: each frame one logical button from the keys and the gamepad moves the focus
/// between the controls of the record that has navigation (the top window, the dialog, the busy overlay or an open
/// drop-down list), lets the focused control act on it, or hands it to the window stack. The toast, a help
/// overlay, the busy overlay and the dialog take the buttons while they are up.
/// </summary>
public sealed class NavigatorController : Component
{
#pragma warning disable CS8981
    public enum gameplayNavState { use_card, attack, revive, heal, none }
#pragma warning restore CS8981

    public static NavigatorController? instance;

    public NavigationKeys.inputModule currentInputModule = NavigationKeys.inputModule.mouse;
    public NavigationKeys navigatorKeys = null!;
    public EventSystem? system;
    public NavigationData? currentWindowNavigationData;
    public Selectable? currentSelectedObject;
    public gameplayNavState gameplayNavigationStatus;

    /// <summary>A text field was being edited when the last frame ended; its keys are still its own this frame.</summary>
    bool editingAtFrameEnd;

    protected override void Awake()
    {
        if (!FirstInstance.Claim(ref instance, this))
            return;
        currentInputModule = ClientSettings.current.StartInputModule();
        navigatorKeys = new NavigationKeys();
        gameplayNavigationStatus = gameplayNavState.none;
        TakeEventSystem();
        SceneController.clearNavigationWindow = () => instance?.SetWindowNavigation(null);
        var ring = Runtime.CreateObject("FocusFrame", GameObject);
        ring.AddComponent<RectTransform>();
        var canvas = ring.AddComponent<Canvas>();
        canvas.SortOrder = short.MaxValue;
        canvas.ReceivesPointer = false;
        ring.AddComponent<FocusFrame>();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The event system of the scene; navigation moves its selection, so its own key navigation stays off.</summary>
    void TakeEventSystem()
    {
        system = EventSystem.Of(Runtime);
        if (system != null)
            system.SendNavigationEvents = false;
    }

    protected override void Update()
    {
        // A second service waits for its removal at the end of the frame.
        if (instance != this)
            return;
        TakeEventSystem();
        var editing = editingAtFrameEnd || system?.IsEditingText == true;
        if (currentWindowNavigationData == null || CheckIfNavigationBlocked())
            return;
        var button = navigatorKeys.GetNavigationButton(Runtime.Input, Runtime.Clock.UnscaledDeltaTime, editing);
        if (button == NavigationKeys.button.none)
            return;
        if (NotificationManager.isActive)
        {
            if (NotificationManager.instance.IsAlive())
                NotificationManager.instance!.Deactivate();
            NotificationManager.isActive = false;
            return;
        }
        if (HelpController.isActive)
        {
            if (HelpController.instance.IsAlive())
                HelpController.instance!.DeactivateHelpWindow();
            HelpController.isActive = false;
            return;
        }
        if (OtherLoadingController.isLoading)
        {
            // The overlay covers everything: only its cancel button answers, and only to back.
            if (button == NavigationKeys.button.back)
                OtherLoadingController.OnNavButton();
            return;
        }
        switch (button)
        {
            case NavigationKeys.button.left or NavigationKeys.button.right or NavigationKeys.button.up or NavigationKeys.button.down:
                SelectNext(button);
                break;
            case NavigationKeys.button.tab:
                HandleTabButton();
                break;
            default:
                OnNavigationButton(button);
                break;
        }
    }

    protected override void LateUpdate() => editingAtFrameEnd = system?.IsEditingText == true;

    public bool CheckIfNavigationBlocked() => WindowController.instance.IsAlive() && WindowController.instance!.IsCurrentWindowLoading();

    /// <summary>Gives navigation to a record (none switches it off); its first control is focused unless in mouse mode.</summary>
    public void SetWindowNavigation(NavigationData? navData)
    {
        if (system?.CurrentSelected?.GetComponent<Selectable>() is { } shown)
        {
            // Off and on again drops its highlighted look.
            shown.Enabled = false;
            shown.Enabled = true;
        }
        SelectGameObject(null);
        currentWindowNavigationData = navData;
        if (navData != null)
            SelectFirstGameObject();
    }

    /// <summary>In mouse mode a record starts with nothing focused; the first direction button focuses its first control.</summary>
    public void SelectFirstGameObject()
    {
        if (currentInputModule != NavigationKeys.inputModule.mouse && currentWindowNavigationData?.firstSelectable is { } first && first.IsAlive())
            SelectGameObject(first);
    }

    public void SelectGameObject(Selectable? newSelectableObject)
    {
        if (!newSelectableObject.IsAlive())
            newSelectableObject = null;
        if (currentSelectedObject.IsAlive())
        {
            currentSelectedObject!.GetComponent<ISelectable>()?.OnBeDeselected();
            ToggleFocusHints(currentSelectedObject, false);
        }
        if (newSelectableObject != null)
        {
            newSelectableObject.GetComponent<ISelectable>()?.OnBeSelected();
            if (currentWindowNavigationData != null)
                currentWindowNavigationData.firstSelectable = newSelectableObject;
            ToggleFocusHints(newSelectableObject, currentInputModule == NavigationKeys.inputModule.joystick);
        }
        currentSelectedObject = newSelectableObject;
        system?.SetSelectedGameObject(newSelectableObject?.GameObject);
    }

    static void ToggleFocusHints(Selectable control, bool show)
    {
        foreach (var hint in control.GameObject.GetComponentsInChildren<JoystickTooltip>(includeInactive: true))
        {
            if (hint.isPrefabTooltip)
                hint.ToggleTooltip(show);
        }
    }

    /// <summary>The one way the input mode changes; scenes call it with the current mode when they start.</summary>
    public void SetNewInputModule(NavigationKeys.inputModule newInputModule)
    {
        TakeEventSystem();
        var joystick = newInputModule == NavigationKeys.inputModule.joystick;
        Runtime.Platform.Screen.CursorVisible = (MenuScene.ActiveIndex != MenuScene.CutScene || OtherLoadingController.isLoading) && !joystick;
        if (system != null)
            system.PointerEnabled = newInputModule == NavigationKeys.inputModule.mouse;
        currentInputModule = newInputModule;
        foreach (var panel in OtherLoadingController.activeLoadingPanels)
        {
            if (panel.IsAlive())
                OtherLoadingController.ToggleHints(panel, joystick);
        }
        WindowController.instance?.OnNavigationChanged(joystick);
        SelectGameObject(null);
        SelectFirstGameObject();
    }

    /// <summary>
    /// Moves the focus in a direction. Controls it cannot stop on (hidden or not interactable) are passed over; when
    /// the walk comes back to a control it has already visited, nothing could take the focus and it goes back to
    /// where it was.
    /// </summary>
    public void SelectNext(NavigationKeys.button button)
    {
        var data = currentWindowNavigationData;
        if (data == null)
            return;
        var start = currentSelectedObject;
        var first = data.firstSelectable;
        var visited = new HashSet<Selectable>();
        while (currentWindowNavigationData == data)
        {
            var candidate = data.firstSelectable.IsAlive() ? data.firstSelectable : null;
            if (currentSelectedObject.IsAlive() && candidate != null && candidate.Navigation.Mode != NavigationMode.None)
                candidate = NavigationExtensionsMethods.GetNextSelectable(candidate, button);
            if (candidate == null)
            {
                OnNavigationButton(button);
                return;
            }
            if (!visited.Add(candidate))
            {
                SelectGameObject(start);
                data.firstSelectable = first;
                return;
            }
            SelectGameObject(candidate);
            if (candidate.GameObject.ActiveInHierarchy && candidate.IsInteractable())
                return;
        }
    }

    /// <summary>From a text field to the text field below it; nothing otherwise.</summary>
    public void HandleTabButton()
    {
        if (system?.CurrentSelected?.GetComponent<TextField>() is { } field && field.FindSelectableOnDown() is TextField below)
            SelectGameObject(below);
    }

    public void OnNavigationButton(NavigationKeys.button button)
    {
        if (button == NavigationKeys.button.back && DialogWindowManager.isActive)
        {
            DialogWindowManager.DeactivateWindow();
            return;
        }
        if (currentSelectedObject.IsAlive() && currentSelectedObject!.GetComponent<IInteractableSelectable>() is { } control
            && control.supportedButtons.Contains(button))
        {
            control.HandleNavigationButton(button);
            return;
        }
        if (currentWindowNavigationData?.owner is { } owner && owner.supportedButtons.Contains(button))
        {
            owner.HandleNavigationButton(button);
            return;
        }
        // Only the top window's own record reaches the stack; a dialog or an open list keeps its buttons.
        if (DialogWindowManager.isActive)
            return;
        if (MenuController.instance is { } earlier && earlier.IsAlive())
        {
            if (earlier.GetCurrentWindowNavigation() == currentWindowNavigationData)
                earlier.OnNavigationButton(button);
            return;
        }
        if (WindowController.instance is not { } windows || !windows.IsAlive())
            return;
        if (windows.activeWindows.Count == 0 || windows.activeWindows[^1].navData == currentWindowNavigationData)
            windows.OnNavigationButton(button);
    }

    // Hooks that screens and the battle call; navigation needs nothing from them.
    public void UpdateCurrentNavigationData(Selectable? firstSelectable, Selectable? defaultSelectable, bool clearNavigation)
    {
    }

    public void SetNewNavigationData(NavigationData navData)
    {
    }

    public bool CheckForSkip() => false;
}
