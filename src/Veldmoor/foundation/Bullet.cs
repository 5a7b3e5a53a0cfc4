namespace Veldmoor.Foundation;

/// <summary>
/// The projectile of an attack. The card catalogue carries its kind by name; the battle's projectile
/// component completes this class.
/// </summary>
public partial class Bullet
{
    // The lower-case enumeration names are the ones every other part of the client uses.
#pragma warning disable CS8981
    public enum type
#pragma warning restore CS8981
    {
        melee,
        arrow,
        pike,
        artillery,
        fire,
        heal,
        revive,
        stone,
        magic,
        bomb,
        snot,
        thunder,
        water,
        ice,
        claws,
        gun,
        none,
    }
}
