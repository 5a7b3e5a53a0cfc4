using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy.Tasks;

// A namespace of its own: a type named Task beside the economy windows would hide the framework's for every file
// that uses them.

/// <summary>One row of the tasks window: its text, coin reward, one mark per battle or per day, and its status.</summary>
public sealed class Task : Component, ISelectable
{
    public static readonly Color MarkOn = Color.FromBytes(232, 190, 60);
    public static readonly Color MarkOff = Color.FromBytes(90, 80, 70);

    public TasksDefinitionsRequest.TaskDefinition? taskData;
    public TasksWindow? tasksWindow;
    public Label? taskDescription;
    public Label? tooltipText;
    public Label? coinsText;
    public GameObject? coinsIcon;
    public GameObject? boosterIcon;
    public GameObject? cardIcon;
    public GameObject? completeIcon;
    public GameObject? contentTransform;

    public void Initialize(TasksDefinitionsRequest.TaskDefinition data, TasksWindow window)
    {
        taskData = data;
        tasksWindow = window;
        MenuUi.SetPlain(taskDescription, data.description ?? string.Empty);
        coinsIcon?.SetActive(data.coins_reward > 0);
        if (coinsText != null)
            coinsText.Text = VipOffers.Number(data.coins_reward);
        boosterIcon?.SetActive(false);
        cardIcon?.SetActive(false);
        completeIcon?.SetActive(TaskRules.IsCompleted(data));
        if (contentTransform != null)
        {
            var marks = TaskRules.Marks(data);
            // Many marks share the row's width; a long task gets thinner ones.
            var size = Math.Min(36f, (UIObjects.RectOf(contentTransform).Size.X - 4 * marks.Length) / Math.Max(1, marks.Length));
            for (var i = 0; i < marks.Length; i++)
            {
                var mark = UIFactory.Panel(contentTransform, "ProgressToggle", marks[i] ? MarkOn : MarkOff);
                mark.RaycastTarget = false;
                mark.RectTransform.PlaceTopLeft(i * (size + 4), 0, size, size);
            }
        }
        if (tooltipText != null)
            tooltipText.Text = GetTaskDescription();
    }

    public string GetTaskDescription() => taskData == null ? string.Empty : TaskRules.StatusText(taskData);

    public void OnBeSelected()
    {
    }

    public void OnBeDeselected()
    {
    }
}
