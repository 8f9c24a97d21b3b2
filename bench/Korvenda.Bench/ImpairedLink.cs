using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Korvenda.Bench;

/// <summary>
/// A UDP relay on loopback between the bench's clients and the room server that loses a share of the datagrams and
/// holds the rest back for a fixed delay, each way. The kernel here has no netem and the transport's own simulation
/// is compiled out of its release build, so the impairment lives here, where both servers' traffic could pass the
/// same way. One upstream socket per client keeps each client a peer of its own to the server.
/// </summary>
public sealed class ImpairedLink : IDisposable
{
    private readonly Socket _front;
    private readonly IPEndPoint _server;
    private readonly double _loss;
    private readonly long _delayTicks;
    private readonly ConcurrentDictionary<EndPoint, Socket> _upstream = new();
    // The delayed datagrams wait in a few queues, each sent by a thread of its own: one thread cannot make the tens of
    // thousands of send calls a second that a thousand clients need, and a backlog there would read as latency.
    private const int Shards = 6;
    private readonly Queue<(Socket Via, EndPoint To, byte[] Data, long At)>[] _due = Enumerable.Range(0, Shards).Select(_ => new Queue<(Socket, EndPoint, byte[], long)>()).ToArray();
    private readonly Random _random = new(5);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Thread> _threads = new();

    public ImpairedLink(IPEndPoint server, double loss, int delayMs)
    {
        _server = server;
        _loss = loss;
        _delayTicks = (long)(delayMs / 1000.0 * Stopwatch.Frequency);
        _front = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_front.LocalEndPoint!).Port;
        Start(FrontLoop);
        for (int i = 0; i < Shards; i++)
        {
            int shard = i;
            Start(() => SendLoop(shard));
        }
    }

    public int Port { get; }

    public long Dropped;
    public long Passed;

    private void Start(Action body)
    {
        var t = new Thread(() => body()) { IsBackground = true, Name = "impaired link" };
        _threads.Add(t);
        t.Start();
    }

    private void FrontLoop()
    {
        var buf = new byte[2048];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (!_stop.IsCancellationRequested)
        {
            int n;
            try { n = _front.ReceiveFrom(buf, ref from); }
            catch (SocketException) { if (_stop.IsCancellationRequested) return; continue; }
            catch (ObjectDisposedException) { return; }
            var up = _upstream.GetOrAdd(from, f => OpenUpstream(f));
            Schedule(up, _server, buf.AsSpan(0, n).ToArray());
        }
    }

    private Socket OpenUpstream(EndPoint client)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var copy = new IPEndPoint(((IPEndPoint)client).Address, ((IPEndPoint)client).Port);
        var t = new Thread(() =>
        {
            var buf = new byte[2048];
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            while (!_stop.IsCancellationRequested)
            {
                int n;
                try { n = s.ReceiveFrom(buf, ref from); }
                catch (SocketException) { if (_stop.IsCancellationRequested) return; continue; }
                catch (ObjectDisposedException) { return; }
                Schedule(_front, copy, buf.AsSpan(0, n).ToArray());
            }
        }, 64 * 1024) { IsBackground = true };
        t.Start();
        return s;
    }

    private void Schedule(Socket via, EndPoint to, byte[] data)
    {
        bool drop;
        lock (_random) drop = _random.NextDouble() < _loss;
        if (drop) { Interlocked.Increment(ref Dropped); return; }
        Interlocked.Increment(ref Passed);
        // One flow keeps to one queue, so its datagrams leave in the order they came (a fixed delay reorders nothing).
        int flow = ReferenceEquals(via, _front) ? to.GetHashCode() : via.GetHashCode();
        var q = _due[(int)((uint)flow % Shards)];
        lock (q) q.Enqueue((via, to, data, Stopwatch.GetTimestamp() + _delayTicks));
    }

    private void SendLoop(int shard)
    {
        var q = _due[shard];
        var batch = new List<(Socket Via, EndPoint To, byte[] Data, long At)>();
        while (!_stop.IsCancellationRequested)
        {
            long now = Stopwatch.GetTimestamp();
            batch.Clear();
            lock (q)
                while (q.Count > 0 && q.Peek().At <= now) batch.Add(q.Dequeue());
            foreach (var item in batch)
            {
                try { item.Via.SendTo(item.Data, item.To); } catch (SocketException) { } catch (ObjectDisposedException) { return; }
            }
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _front.Dispose();
        foreach (var s in _upstream.Values) s.Dispose();
    }
}
