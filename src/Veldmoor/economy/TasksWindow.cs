/*
 * Lists the server's tasks and the time of their next reset. Activation hides the content, shows
 * the loading panel and requests the definitions; OnApiReply then rebuilds the rows from the reply
 * and reveals everything together. Progress and status are worked out in the rows through
 * TaskRules, so nothing here changes a task.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using TaskRow = Veldmoor.Economy.Tasks.Task;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>The server's tasks with their progress and the next daily reset; it only shows, the server counts.</summary>
public sealed class TasksWindow : RequestableWindow
{
    public List<TasksDefinitionsRequest.TaskDefinition> tasksData = new();
    public readonly List<TaskRow> tasks = new();
    public Label? resetTimeText;
    public ScrollRect? scrollRect;
    public GameObject? scrollIcon;

    /// <summary>Builds one row under the list's content; the scene supplies it.</summary>
    public Func<GameObject, TaskRow>? rowTemplate;

    public TimeZoneInfo zone = TimeZoneInfo.Local;

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(TasksDefinitionsRequest.Reply)];

    protected override void SetListeners()
    {
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, "tasks_window_title");
    }

    protected override void OnWindowActivation()
    {
        navData.firstSelectable = null;
        ToggleObjects(false);
        ActivateLoadingPanel("tasks_loading");
        if (APIController.instance.IsAlive())
            APIController.instance!.api.GetTasksDefinitions();
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        // The cast relies on replyTypes naming this one reply type; another type added there needs
        // a branch here.
        var list = (TasksDefinitionsRequest.Reply)reply;
        tasksData = list.tasks?.ToList() ?? new();
        // A reset at 00:00 UTC read at 10:00 UTC is past, so tomorrow's 00:00 is shown, converted
        // to zone. A text that is no date leaves the label empty.
        if (resetTimeText != null)
            resetTimeText.Text = TaskRules.NextReset(list.reset_time, Runtime.Clock.Now.ToUniversalTime(), zone) is { } reset
                ? reset.ToString(ServerTime.ShownFormat, System.Globalization.CultureInfo.InvariantCulture)
                : string.Empty;
        // Each reply replaces the whole list, so the old rows' objects are destroyed before the
        // references to them are dropped.
        foreach (var row in tasks)
            Destroy(row.GameObject);
        tasks.Clear();
        if (scrollRect?.Content is { } content && rowTemplate != null)
        {
            foreach (var data in tasksData)
            {
                var row = rowTemplate(content.GameObject);
                row.Initialize(data, this);
                // Rows stay hidden while the list is built; ToggleObjects(true) below shows them
                // together.
                row.GameObject.SetActive(false);
                tasks.Add(row);
            }
        }
        isLoading = false;
        DeactivateLoadingPanel();
        ToggleObjects(true);
        // 1 is the top of the list.
        if (scrollRect != null)
            scrollRect.VerticalNormalizedPosition = 1;
    }

    public void ToggleObjects(bool enabled)
    {
        foreach (var row in tasks)
            row.GameObject.SetActive(enabled);
        resetTimeText?.GameObject.Parent?.SetActive(enabled);
        scrollIcon?.SetActive(enabled);
    }
}
