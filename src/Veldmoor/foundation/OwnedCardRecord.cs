namespace Veldmoor.Foundation;

/// <summary>One owned copy of a card, as the owned-cards reply carries it.</summary>
public sealed record OwnedCardRecord(int id, int def_id, int deck_race, bool on_auction);
