using Veldmoor.Engine;
using Veldmoor.Engine.World;

namespace Veldmoor.Battle;

/// <summary>The backing of a stat number: drawn right under its text, and not at all on a dead card.</summary>
public sealed class SpriteUnderTextChecker : Component
{
    public Card? myCard;
    public WorldText? myText;
    public SpriteRenderer mySpriteRenderer = null!;
    public Sprite? mySprite;

    protected override void Awake()
    {
        mySpriteRenderer = GetComponent<SpriteRenderer>()!;
        myText ??= GameObject.Parent?.GetComponent<WorldText>();
        myCard ??= GetComponentInParent<Card>();
        mySprite = mySpriteRenderer.Sprite;
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Brings the backing in line with its card and text now.</summary>
    public void Apply()
    {
        var dead = myCard is null || myCard.cardState == Card.state.dead || string.IsNullOrEmpty(myText?.Text);
        mySpriteRenderer.Enabled = !dead;
        if (dead) return;
        mySpriteRenderer.Sprite = mySprite;
        if (myText is not null)
        {
            mySpriteRenderer.SortingLayer = myText.SortingLayer;
            mySpriteRenderer.SortingOrder = myText.SortingOrder - 1;
        }
    }
}
