using Veldmoor.Engine;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;

namespace Veldmoor.Economy;

/// <summary>The grid's drop target: a lifted deck row dropped on it gives its copy back to the collection.</summary>
public sealed class CollectionView : Component, IDropHandler
{
    public CollectionWindow? collectionWindow;

    protected override void Awake() => collectionWindow = GetComponentInParent<CollectionWindow>();

    public void OnDrop(PointerEventData e)
    {
        if (e.PointerDrag?.GetComponent<CollectionDeckCard>() is not { canMove: true } row || e.Button != MouseButton.Left
            || collectionWindow == null)
            return;
        row.dropTaken = true;
        row.GameObject.SetActive(false);
        collectionWindow.AddCardToCollection(row.card.cardID);
        collectionWindow.UpdateCollectionNavigation(row.GameObject);
        Destroy(row.GameObject);
    }
}
