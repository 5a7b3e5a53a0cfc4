/*
 * ActionResultMessage sends these numbers, so renumbering changes the wire form.
 */
namespace Veldmoor.Networking;

public enum ActionType
{
    Attack = 0,
    Use = 1,
    Heal = 2,
    Revive = 3,
    Setup = 4,
    RoundEnd = 5,
    Turn = 6,
}
