using Veldmoor.Net.Api;

namespace Veldmoor.Net.Matchmaking;

/// <summary>The matchmaking exchange's reply.</summary>
public sealed class MatchmakeRequest
{
    public sealed class Reply : BaseReply
    {
        public bool found;
    }
}

/// <summary>A friend challenge sent.</summary>
public sealed class InviteToFriendlyMatchRequest
{
    public sealed class Reply : BaseReply
    {
    }
}

/// <summary>A friend challenge accepted.</summary>
public sealed class AcceptFriendlyMatchRequest
{
    public sealed class Reply : BaseReply
    {
    }
}

/// <summary>The race picked for a friend challenge.</summary>
public sealed class SelectFriendlyMatchRaceRequest
{
    public sealed class Reply : BaseReply
    {
    }
}
