namespace Veldmoor.Net.Api;

/// <summary>Base of every typed reply; consumers tell replies apart by their concrete class.</summary>
public abstract class BaseReply
{
}
