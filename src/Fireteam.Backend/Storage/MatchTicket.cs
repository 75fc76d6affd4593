namespace Fireteam.Backend.Storage;

/// <summary>
/// A match a player opened at its start: its mode, when it opened, when its coins were paid and when its
/// end-of-match video paid (each 0 until then).
/// </summary>
internal sealed record MatchTicket(string TicketId, int Mode, long OpenedMs, long UsedMs, long VideoMs = 0)
{
    public bool IsUsed => UsedMs != 0;
}
