using static Korvenda.Tests.Window.GameBinary;
using System.Net;
using System.Net.Sockets;
using Xunit.Abstractions;

namespace Korvenda.Tests.Window;

/// <summary>
/// Two game windows on one machine: the first hosts the room server (the configured address is this machine and
/// nothing answers there), the second finds it, browses the first one's room, joins it, chats and drives. Each sees
/// the other's chat line, and the first sees the second's vehicle with its name plate.
/// </summary>
[Trait(Lanes.Name, Lanes.Slow)]
public class OnlineWindowTests
{
    private readonly ITestOutputHelper _output;

    public OnlineWindowTests(ITestOutputHelper output) => _output = output;

    /// <summary>A UDP port nobody holds right now, so parallel runs on one machine never meet each other's server.</summary>
    private static int FreeUdpPort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }

    private static string Register(string name) => $"""
        click createprofile.name
        type {name}
        click avatarselect.avatarsec 3
        click flagselect.avatarsec 51
        click kontrol.kayityap
        wait 0.5
        # ÇEVRİMİÇİ waits for the tutorial: skipped from its first step.
        click Egitim.Basla
        expect-scene egitim1
        click Egitim.Gec
        expect-scene giris
        """;

    [WindowFact]
    public void TwoWindowsMeetInOneRoomSeeEachOthersChatAndTheOthersVehicle()
    {
        var work = GameBinary.TempDir("online");
        var shots = GameBinary.ShotsFolder("online");
        _output.WriteLine($"pictures: {shots}");
        var env = new Dictionary<string, string> { ["KORVENDA_ROOM_SERVER"] = "127.0.0.1:" + FreeUdpPort() };

        var host = Script(work, "host.txt", $"""
            {Register("Ayşe")}
            click OnlineMenu.Open
            wait 1
            screenshot {shots}/1-online-menu.png
            click NetSessionManager.Connect
            wait 1.5
            expect-text Bölge: local
            screenshot {shots}/2-lobby.png
            click NetSessionManager.CreateRoom
            wait 3
            expect-text Odaya katıldın
            click NetSessionManager.ToggleChat
            click ChatInput
            type Selam, ben Ayşe!
            click NetSessionManager.Chat
            click NetSessionManager.ToggleChat
            wait 24
            expect-text Bora
            screenshot {shots}/5-remote-vehicle.png
            wait 8
            click NetSessionManager.ToggleChat
            expect-text Bora : Merhaba Ayşe
            screenshot {shots}/6-host-chat.png
            wait 6
            quit
            """);
        var guest = Script(work, "guest.txt", $"""
            {Register("Bora")}
            click OnlineMenu.Open
            wait 1
            click NetSessionManager.Connect
            wait 2
            expect-text 1/4
            screenshot {shots}/3-browser.png
            click NetRoomEntry.JoinRoom
            wait 5
            click NetSessionManager.ToggleChat
            expect-text Ayşe : Selam, ben Ayşe!
            click ChatInput
            type Merhaba Ayşe
            click NetSessionManager.Chat
            wait 1
            screenshot {shots}/4-guest-chat.png
            click NetSessionManager.ToggleChat
            wait 14
            key Up 3
            screenshot {shots}/7-guest-driving.png
            wait 4
            quit
            """);

        // Both windows must play at once: the two slots are taken together before either starts.
        using var both = GameBinary.Together(2);
        var first = Task.Run(() => GameBinary.Run(Path.Combine(work, "host-data"), host, timeout: TimeSpan.FromSeconds(150), environment: env));
        // The host must be in its room, with the server up, before the guest looks at the list.
        Thread.Sleep(TimeSpan.FromSeconds(10));
        var second = GameBinary.Run(Path.Combine(work, "guest-data"), guest, timeout: TimeSpan.FromSeconds(150), environment: env);
        var hostResult = first.Result;
        Assert.True(hostResult.ExitCode == 0, $"host: exit {hostResult.ExitCode}\n{hostResult.StdErr}");
        Assert.True(second.ExitCode == 0, $"guest: exit {second.ExitCode}\n{second.StdErr}");
        var hostLog = File.ReadAllText(Path.Combine(work, "host-data", "korvenda.log"));
        var guestLog = File.ReadAllText(Path.Combine(work, "guest-data", "korvenda.log"));
        Assert.Contains("Room server started in this window", hostLog);
        Assert.Contains("Room server already running", guestLog);
    }
}
