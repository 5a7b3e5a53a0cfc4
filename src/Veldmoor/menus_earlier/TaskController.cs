/*
 * Fills the task screen from one server request. ToggleTasks raises the busy flag and the loading
 * panel, then asks for the definitions; OnTaskDefinitions replaces the old rows, shows the next
 * reset time and lowers both again. Tooltips look their task up by id in tasksData, so they speak
 * for the latest reply. IsBusy reports isLoading, which ResetBusy can also drop without a reply.
 */
using System.Globalization;
using System.Numerics;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>The server's tasks in the earlier menu, one row each, with the reset time and a status tooltip.</summary>
public sealed class TaskController : Component, IEarlierScreen
{
    public const string LoadingText = "LOADING TASKS...";
    /// <summary>
    /// With up to three rows, scrolling leaves the slider alone; from the fourth row on,
    /// OnValueChanged makes it follow the view.
    /// </summary>
    const int RowsBeforeSlider = 3;

    public static TaskController? instance;

    public bool isLoading;
    public GameObject? loadingPanel;
    public Label? loadingLabel;

    /// <summary>Makes one row under the list's content for a task: the row template.</summary>
    public Func<GameObject, TasksDefinitionsRequest.TaskDefinition, GameObject>? rowTemplate;
    public GameObject? contentTransform;
    public readonly List<GameObject> tasks = new();
    public List<TasksDefinitionsRequest.TaskDefinition> tasksData = new();
    public Slider? slider;
    public Label? resetTimeText;
    public GameObject? taskTooltip;

    public TimeZoneInfo zone = TimeZoneInfo.Local;

    public bool IsBusy => isLoading;

    public void ResetBusy() => isLoading = false;

    protected override void Start() => instance = this;

    public void ToggleTasks()
    {
        isLoading = true;
        // The tooltip and the reset line still describe the previous reply, so both are hidden
        // until the new one arrives.
        DeactivateTooltip();
        resetTimeText?.GameObject.Parent?.SetActive(false);
        if (loadingLabel != null)
            loadingLabel.Text = LoadingText;
        loadingPanel?.SetActive(true);
        MenuController.Api?.GetTasksDefinitions();
    }

    public void OnTaskDefinitions(TasksDefinitionsRequest.Reply reply)
    {
        // A missing list counts as empty and null entries are dropped, so the row loop and the
        // search by id can read a task's fields without a check.
        tasksData = (reply.tasks ?? []).Where(t => t != null).ToList();
        // Rows are destroyed before the list is cleared, because the list holds the references
        // needed to remove them.
        foreach (var row in tasks)
            Destroy(row);
        tasks.Clear();
        if (contentTransform != null && rowTemplate != null)
        {
            foreach (var task in tasksData)
            {
                var row = rowTemplate(contentTransform, task);
                row.Transform.LocalScale = Vector3.One;
                tasks.Add(row);
            }
        }
        if (resetTimeText != null)
        {
            // NextReset may give nothing, and the text is then blank. It gets the current time in
            // UTC and the display zone separately.
            resetTimeText.Text = TaskRules.NextReset(reply.reset_time, Runtime.Clock.Now.ToUniversalTime(), zone) is { } reset
                ? reset.ToString(ServerTime.ShownFormat, CultureInfo.InvariantCulture)
                : string.Empty;
            resetTimeText.GameObject.Parent?.SetActive(true);
        }
        loadingPanel?.SetActive(false);
        isLoading = false;
        if (slider != null)
            slider.Value = 1;
    }

    /// <summary>Shows the status of task <paramref name="taskId"/> at the height <paramref name="yPos"/>.</summary>
    public void ActivateTooltip(float yPos, int taskId)
    {
        // An id that the latest reply lacks is logged, and the tooltip stays as it was.
        if (tasksData.Find(t => t.id == taskId) is not { } task)
        {
            GameLog.Info("[TASKS] Task not found!");
            return;
        }
        if (taskTooltip == null)
            return;
        if (taskTooltip.ChildCount > 0 && taskTooltip.GetChild(0).GetComponent<Label>() is { } label)
            label.Text = TooltipText(task);
        // Only the height changes; x and z keep their present values.
        var position = taskTooltip.Transform.LocalPosition;
        taskTooltip.Transform.LocalPosition = new Vector3(position.X, yPos, position.Z);
        taskTooltip.SetActive(true);
    }

    public void DeactivateTooltip() => taskTooltip?.SetActive(false);

    public void OnValueChanged(ScrollRect view)
    {
        if (slider != null && tasks.Count > RowsBeforeSlider)
            slider.Value = view.VerticalNormalizedPosition;
    }

    /// <summary>The tooltip's status text, first match wins.</summary>
    public static string TooltipText(TasksDefinitionsRequest.TaskDefinition t)
    {
        var unit = t.task_type == "play" ? "time(s)" : "battle(s)";
        var left = Number(t.target - t.progress_daily);
        if (TaskRules.IsCompleted(t))
            return "This task has been completed.";
        // Tested before the daily branch, so on the last day the text promises the reward instead
        // of counting days.
        if (t.target_days == t.progress_day)
            return "Play " + left + " more " + unit + " to get a reward.";
        // Today is included here. For an uncompleted task with target 5, progress_daily 2,
        // target_days 3 and progress_day 1, 3 more are to be played and 3 - 1 + 1 = 3 days are
        // left; once progress_daily reaches 5, the last line gives 3 - 1 = 2.
        if (t.progress_daily < t.target)
            return "Play " + left + " more " + unit + " today.\nDays left: " + Number(t.target_days - t.progress_day + 1);
        return "Wait for the next day.\nDays left: " + Number(t.target_days - t.progress_day);
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
