namespace Fireteam.Backend.Storage;

/// <summary>A match a player opened at its start: its mode, when it opened and when its coins were paid (0 while open).</summary>
internal sealed record MatchTicket(string TicketId, int Mode, long OpenedMs, long UsedMs)
{
    public bool IsUsed => UsedMs != 0;
}
