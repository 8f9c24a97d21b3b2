using LiteNetLib;

namespace Korvenda.Net.Server;

public sealed partial class RoomServer
{
    private readonly Dictionary<string, RoomReport> _pendingReports = new(StringComparer.Ordinal);
    private readonly List<RoomReport> _reportScratch = new();
    private double _lastListFlush;
    private double _lastStats;
    private (int, int) _sentStats = (-1, -1);

    private void JoinLobby(PeerState p)
    {
        if (p.Room != null) { Counters.AddRefused(); return; }
        if (!Directory.IsInLobby(p.Id))
        {
            Directory.EnterLobby(p.Id);
            _w.Reset(MessageType.LobbyJoined);
            Send(p, DeliveryMethod.ReliableOrdered);
        }
        ServerMessage.WriteLobbyStats(_w, Directory.PlayersOnline, Directory.RoomCount);
        Send(p, DeliveryMethod.ReliableOrdered);
        // The whole list once, in packets of a safe size; changes follow as they happen.
        _reportScratch.Clear();
        foreach (var r in Directory.Rooms)
            if (r.IsVisible) _reportScratch.Add(r.Report(false));
        SendReports(p, _reportScratch);
    }

    private void LeaveLobby(PeerState p)
    {
        if (!Directory.IsInLobby(p.Id)) { Counters.AddRefused(); return; }
        Directory.LeaveLobby(p.Id);
        _w.Reset(MessageType.LobbyLeft);
        Send(p, DeliveryMethod.ReliableOrdered);
    }

    private void OnRoomChanged(RoomListing room, bool removed) => _pendingReports[room.Name] = room.Report(removed);

    /// <summary>
    /// Room changes go out batched: a room that changes five times within one interval costs one report, the last.
    /// </summary>
    private void FlushRoomList(double now)
    {
        if (_pendingReports.Count == 0 || now - _lastListFlush < Settings.RoomListIntervalSeconds) return;
        _lastListFlush = now;
        _reportScratch.Clear();
        _reportScratch.AddRange(_pendingReports.Values);
        _pendingReports.Clear();
        foreach (int id in Directory.LobbyMembers)
            if (_peers.TryGetValue(id, out var p)) SendReports(p, _reportScratch);
    }

    private void SendReports(PeerState p, List<RoomReport> reports)
    {
        if (reports.Count == 0)
        {
            // An empty list still tells the lobby "nothing here", so its notice shows.
            ServerMessage.WriteRoomList(_w, ReadOnlySpan<RoomReport>.Empty);
            Send(p, DeliveryMethod.ReliableOrdered);
            return;
        }
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(reports);
        for (int i = 0; i < span.Length; i += NetProtocol.MaxReportsPerPacket)
        {
            ServerMessage.WriteRoomList(_w, span.Slice(i, Math.Min(NetProtocol.MaxReportsPerPacket, span.Length - i)));
            Send(p, DeliveryMethod.ReliableOrdered);
        }
    }

    private void PushLobbyStats(double now)
    {
        if (now - _lastStats < 1.0) return;
        _lastStats = now;
        var stats = (Directory.PlayersOnline, Directory.RoomCount);
        if (stats == _sentStats) return;
        _sentStats = stats;
        ServerMessage.WriteLobbyStats(_w, stats.Item1, stats.Item2);
        foreach (int id in Directory.LobbyMembers)
            if (_peers.TryGetValue(id, out var p)) Send(p, DeliveryMethod.ReliableOrdered);
    }
}
