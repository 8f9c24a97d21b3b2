using Korvenda.Engine;
using System.Text.RegularExpressions;
using Korvenda.Game.Online;
using Korvenda.Net;
using Korvenda.Packages.Localisation;
using Korvenda.Packages.Vehicles;
using Korvenda.Tests.Start;

namespace Korvenda.Tests.Online;

/// <summary>The online menu (<see cref="NetSessionManager"/>) in real worlds against a real server on loopback.</summary>
public class OnlineMenuTests
{
    [Fact]
    public void Connect_twice_while_connected_only_hides_the_name_panel_again()
    {
        using var s = new LoopbackServer();
        using var g = new OnlineGame(s, "Ayse").InLobby();
        Assert.Equal("Lobiye giriliyor...", g.Manager.status!.Content);
        Assert.True(g.Manager.browseRoomsPanel!.ActiveSelf);
        g.Manager.nickPanel!.GameObject.SetActive(true);

        g.Manager.Connect();
        OnlineGame.Settle(new[] { g }, 0.3);
        Assert.False(g.Manager.nickPanel.GameObject.ActiveSelf);
        Assert.True(g.Client.InLobby);
        Assert.Equal(1, s.Server.Directory.PlayersOnline);
        // The lobby line: the number follows the text with no separator.
        g.Until(() => g.Manager.totalOnlinePlayers!.Content == "Çevrimiçi oyuncu: 1");
        Assert.Equal("Bölge: " + s.Server.Settings.Region, g.Manager.region!.Content);
    }

    [Fact]
    public void The_room_list_shows_occupancy_skips_empty_rooms_and_updates_a_listed_room_in_place()
    {
        using var s = new LoopbackServer();
        using var g = new OnlineGame(s, "Ayse");
        var m = g.Manager;
        string[] Shown() => m.UIRoomButtons.Select(e => e.roomNameString + " " + e.maxPlayers!.Content).ToArray();

        m.OnRoomListUpdate(new[] { new RoomReport("A", false, true, true, 3, 4), new RoomReport("B", false, true, true, 4, 4), new RoomReport("Empty", false, true, true, 0, 4) });
        Assert.Equal(new[] { "A 3/4", "B 4/4" }, Shown());
        Assert.False(m.noRoomsYet!.ActiveSelf);

        // A repeated report for a listed room changes that entry; it does not add a second one.
        m.OnRoomListUpdate(new[] { new RoomReport("A", false, true, true, 4, 4) });
        Assert.Equal(new[] { "A 4/4", "B 4/4" }, Shown());

        // A removal of a room that has no entry changes nothing; a closed room leaves the list.
        m.OnRoomListUpdate(new[] { new RoomReport("Nowhere", true, true, true, 0, 4), new RoomReport("B", false, false, true, 4, 4) });
        Assert.Equal(new[] { "A 4/4" }, Shown());
        m.OnRoomListUpdate(new[] { new RoomReport("A", true, true, true, 0, 4) });
        Assert.Empty(Shown());
        Assert.True(m.noRoomsYet.ActiveSelf);
        g.Frame();
        Assert.Empty(m.roomsContent!.Transform.Children);
    }

    [Fact]
    public void Two_players_who_draw_the_same_room_name_meet_in_one_room_and_see_the_list_of_a_third()
    {
        using var s = new LoopbackServer();
        using var a = new OnlineGame(s, "Ayse", seed: 7).InLobby();
        using var b = new OnlineGame(s, "Bora", seed: 7).InLobby();
        using var c = new OnlineGame(s, "Cem", seed: 8).InLobby();
        var all = new[] { a, b, c };
        a.Manager.CreateRoom();
        OnlineGame.Until(all, () => a.Client.InRoom && c.Manager.UIRoomButtons.Count == 1, what: "a's room in c's list");
        b.Manager.CreateRoom();
        OnlineGame.Until(all, () => b.Client.InRoom && c.Manager.UIRoomButtons[0].maxPlayers!.Content == "2/4", what: "b in a's room");
        Assert.Equal(a.Client.RoomName, b.Client.RoomName);
        var match = Regex.Match(a.Client.RoomName!, @"^Korvenda Room (\d+)$");
        Assert.True(match.Success);
        Assert.InRange(int.Parse(match.Groups[1].Value), 0, 998);
        Assert.Equal((1, 2), (a.Client.LocalActorNumber, b.Client.LocalActorNumber));
        Assert.Equal("Odaya katıldın", b.Manager.status!.Content);
        Assert.True(b.Manager.exitRoomButton!.ActiveSelf && b.Manager.chatbuton!.ActiveSelf);
        Assert.False(b.Manager.browseRoomsPanel!.ActiveSelf);
        // Both loaded the room's scene; the manager's canvas came along over it.
        OnlineGame.Until(all, () => a.World.Scenes.ActiveScene.Name == OnlineGame.TestScene && b.World.Scenes.ActiveScene.Name == OnlineGame.TestScene);
        Assert.Same(a.Manager, NetSessionManager.Of(a.World));

        // A third player joins through the browser entry's button.
        c.Manager.UIRoomButtons[0].JoinRoom();
        OnlineGame.Until(all, () => c.Client.InRoom && c.World.Scenes.ActiveScene.Name == OnlineGame.TestScene, what: "c's join");
        Assert.Empty(c.Manager.UIRoomButtons);
        OnlineGame.Until(all, () => a.Client.Players.Count == 3, what: "a to see c");

        // Leaving the room goes back to the lobby panels.
        c.Manager.ExitRoom();
        OnlineGame.Until(all, () => c.Client.InLobby && c.Manager.browseRoomsPanel!.ActiveSelf, what: "c back in the lobby");
        Assert.Equal("Lobiye giriliyor...", c.Manager.status!.Content);
    }

    [Fact]
    public void The_eighth_chat_line_pushes_out_the_first_and_a_late_joiner_gets_the_kept_chat_with_true_senders()
    {
        using var s = new LoopbackServer();
        using var a = new OnlineGame(s, "Ayse").InLobby();
        a.Manager.CreateRoom();
        a.Until(() => a.Client.InRoom);
        var spoofer = s.Client("Mallory");
        s.Until(() => spoofer.IsConnectedAndReady);
        spoofer.JoinRoom(a.Client.RoomName!);
        a.Until(() => { s.PollAll(); return spoofer.InRoom; });
        // Mallory names Ayse as the sender of the first line.
        spoofer.Rpc(NetProtocol.ChatMethod, true, "Ayse", "m1");
        a.Until(() => a.Manager.ChatLines.Count == 1);
        var field = Korvenda.Content.Kit.Ui.Input(a.Manager.chatLinesPanel!, "TestField", "", Korvenda.Content.Kit.Ui.Center, default, new(10, 10));
        for (int i = 2; i <= 8; i++)
        {
            field.Text = "m" + i;
            a.Manager.Chat(field);
            a.Until(() => a.Manager.ChatLines.Count(l => l.text!.Content.EndsWith(" : m" + i)) == 1, what: "line " + i);
        }
        a.Frame();
        string[] expected = { "Ayse : m2", "Ayse : m3", "Ayse : m4", "Ayse : m5", "Ayse : m6", "Ayse : m7", "Ayse : m8" };
        Assert.Equal(expected, a.Manager.ChatLines.Select(l => l.text!.Content));
        Assert.Equal(7, a.Manager.chatLinesContent!.Transform.Children.Count);

        // The late joiner receives all eight kept lines in one burst; the limit still applies line by line.
        using var late = new OnlineGame(s, "Cem").InLobby();
        late.Client.JoinRoom(a.Client.RoomName!);
        late.Until(() => late.Manager.ChatLines.Any(l => l.text!.Content == "Ayse : m8"), what: "the kept chat");
        late.Frame();
        Assert.Equal(expected, late.Manager.ChatLines.Select(l => l.text!.Content));
        Assert.Equal(7, late.Manager.chatLinesContent!.Transform.Children.Count);
    }

    [Fact]
    public void A_server_that_shuts_down_tells_its_players_so_in_the_games_language()
    {
        using var s = new LoopbackServer();
        using var g = new OnlineGame(s, "Ayse").InLobby();
        s.Server.Stop();
        g.Until(() => !g.Client.IsConnected, what: "the goodbye");
        Assert.Equal(Korvenda.Net.NetRefusal.ServerClosing, g.Client.LastDisconnectCode);
        Assert.Equal("Sunucu kapandı", g.Manager.informer!.Content);
        Assert.True(g.Manager.girismenu!.ActiveInHierarchy);
    }

    [Fact]
    public void The_chat_field_empties_after_a_send_and_stops_where_the_server_would_refuse_the_line()
    {
        using var s = new LoopbackServer();
        using var a = new OnlineGame(s, "Ayse").InLobby();
        a.Manager.CreateRoom();
        a.Until(() => a.Client.InRoom);
        // The menu's own field, as the player types into it.
        var field = a.Manager.chatLinesPanel!.GetComponentsInChildren<InputField>(includeInactive: true).Single();
        field.Insert("selam");
        a.Manager.Chat(field);
        Assert.Equal("", field.Text);
        field.Insert("nasılsın");
        a.Manager.Chat(field);
        a.Until(() => a.Manager.ChatLines.Count == 2, what: "two lines");
        Assert.Equal(new[] { "Ayse : selam", "Ayse : nasılsın" }, a.Manager.ChatLines.Select(l => l.text!.Content));

        // 61 emoji are 122 UTF-16 units: the field takes 60 of them, and that line goes through whole.
        field.Insert(string.Concat(Enumerable.Repeat("\U0001F697", 61)));
        Assert.Equal(NetProtocol.MaxChatLength, field.Text.Length);
        // Combining accents count for every unit they take, as the server counts them.
        var accents = string.Concat(Enumerable.Repeat("e\u0301\u0302", 41));
        string before = field.Text;
        field.Insert(accents);
        Assert.Equal(before, field.Text);
        a.Manager.Chat(field);
        a.Until(() => a.Manager.ChatLines.Count == 3, what: "the emoji line");
        Assert.EndsWith(before, a.Manager.ChatLines[2].text!.Content);

        // A line longer than that (set in code, past the field) is not sent; the notice says so and it stays.
        field.UnitLimit = 0;
        field.CharacterLimit = 0;
        field.Text = accents;
        a.Manager.Chat(field);
        Assert.Equal("Mesaj çok uzun; kısaltıp yeniden gönder", a.Manager.informer!.Content);
        Assert.Equal(accents, field.Text);
        a.Frame();
        Assert.Equal(3, a.Manager.ChatLines.Count);
    }

    [Fact]
    public void A_player_who_leaves_a_room_and_joins_another_sees_only_the_second_rooms_chat()
    {
        using var s = new LoopbackServer();
        using var a = new OnlineGame(s, "Ayse", seed: 7).InLobby();
        using var b = new OnlineGame(s, "Bora", seed: 8).InLobby();
        var all = new[] { a, b };
        var field = Korvenda.Content.Kit.Ui.Input(a.Manager.chatLinesPanel!, "TestField", "", Korvenda.Content.Kit.Ui.Center, default, new(10, 10));
        string[] Lines(OnlineGame g) => g.Manager.ChatLines.Select(l => l.text!.Content).ToArray();

        a.Manager.CreateRoom();
        OnlineGame.Until(all, () => a.Client.InRoom, what: "a's room");
        field.Text = "in A";
        a.Manager.Chat(field);
        OnlineGame.Until(all, () => Lines(a).Contains("Ayse : in A"), what: "a's line");
        b.Manager.CreateRoom();
        OnlineGame.Until(all, () => b.Client.InRoom, what: "b's room");
        Assert.NotEqual(a.Client.RoomName, b.Client.RoomName);
        b.Client.Rpc(NetProtocol.ChatMethod, true, b.Client.NickName, "in B");
        OnlineGame.Until(all, () => Lines(b).Contains("Bora : in B"), what: "b's line");

        a.Manager.ExitRoom();
        OnlineGame.Until(all, () => a.Client.InLobby, what: "a back in the lobby");
        Assert.Empty(Lines(a));
        a.Client.JoinRoom(b.Client.RoomName!);
        OnlineGame.Until(all, () => Lines(a).Length > 0, what: "b's kept chat");
        OnlineGame.Settle(all, 0.3);
        Assert.Equal(new[] { "Bora : in B" }, Lines(a));
        Assert.Single(a.Manager.chatLinesContent!.Transform.Children);
    }

    [Fact]
    public void A_refused_connection_shows_its_reason_and_brings_the_entry_menu_back()
    {
        using var s = new LoopbackServer(new Korvenda.Net.Server.ServerSettings { AppId = "another-game" });
        using var g = new OnlineGame(s, "Ayse");
        g.Manager.Connect();
        Assert.False(g.Manager.girismenu!.ActiveSelf);
        g.Until(() => g.Manager.girismenu!.ActiveSelf, what: "the entry menu");
        // In the game's language; the server's own words go to the log.
        Assert.Equal("Sunucu bağlantıyı reddetti", g.Manager.informer!.Content);
        Assert.Equal("Bağlanmaya hazır", g.Manager.status!.Content);
    }

    [Fact]
    public void A_link_lost_in_the_town_comes_back_within_the_grace_time_and_past_it_leaves_the_town_for_the_entry_menu()
    {
        using var s = new LoopbackServer();
        using var g = new OnlineGame(s, "Ayse").InLobby();
        g.Manager.CreateRoom();
        g.Until(() => g.World.Scenes.ActiveScene.Name == OnlineGame.TestScene && g.Demo != null, what: "the town");
        g.World.RunFor(2.2f);
        Assert.NotNull(VehicleRegistry.Of(g.World).Active);
        var manager = g.Manager;

        // A short drop: the client wins its seat back and the player stays in the town.
        bool rejoined = false;
        g.Client.Rejoined += () => rejoined = true;
        g.Client.DropLink();
        g.Until(() => rejoined, what: "the rejoin");
        g.Frame();
        Assert.Equal(OnlineGame.TestScene, g.World.Scenes.ActiveScene.Name);
        Assert.False(manager.girismenu!.ActiveInHierarchy);

        // Past the grace time: the town goes, with the vehicle, and the menu scene shows the entry menu and the reason.
        g.Client.Settings = g.Client.Settings with { ReconnectSeconds = 0 };
        g.Client.DropLink();
        g.Until(() => g.World.Scenes.ActiveScene.Name == Content.Online.OnlineContent.MenuScene && !g.World.Scenes.IsLoading, what: "the menu scene");
        g.Frame();
        Assert.Same(manager, g.Manager);
        Assert.Single(g.World.Query<NetSessionManager>());
        Assert.True(manager.girismenu!.ActiveInHierarchy && manager.nickPanel!.GameObject.ActiveInHierarchy);
        Assert.False(manager.exitRoomButton!.ActiveInHierarchy || manager.browseRoomsPanel!.ActiveInHierarchy || manager.chatLinesPanel!.ActiveInHierarchy);
        Assert.Equal("Sunucuyla bağlantı koptu", manager.informer!.Content);
        Assert.Null(g.Demo);
        Assert.Empty(g.World.Query<CarController>());
        Assert.False(g.Client.IsConnected);

        // And the menu works from there: connecting again reaches the lobby.
        manager.Connect();
        g.Until(() => g.Client.InLobby && manager.browseRoomsPanel!.ActiveInHierarchy, what: "the lobby again");
        Assert.Equal(Content.Online.OnlineContent.MenuScene, g.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_link_that_comes_back_after_the_server_gave_its_seat_up_returns_to_the_entry_menu_with_the_reason()
    {
        using var s = new LoopbackServer();
        using var g = new OnlineGame(s, "Ayse").InLobby();
        g.Manager.CreateRoom();
        g.Until(() => g.World.Scenes.ActiveScene.Name == OnlineGame.TestScene && g.Demo != null, what: "the town");
        var manager = g.Manager;
        var settings = g.Client.Settings;

        // The link freezes: nothing gets through (the client's attempts go nowhere) while the server notices the
        // silence, holds the seat and then, past its grace time, gives it up.
        using (var nobody = new System.Net.Sockets.UdpClient(0))
        {
            g.Client.Settings = settings with { Port = ((System.Net.IPEndPoint)nobody.Client.LocalEndPoint!).Port, ReconnectSeconds = 30 };
            g.Client.DropLink();
            g.Until(() => s.Server.Directory.PlayersOnline == 0, what: "the server to notice the silence");
            s.Skip(s.Server.Settings.SeatGraceSeconds + 1);
            g.Until(() => s.Server.Directory.RoomCount == 0, what: "the seat to be given up");
        }
        // The link thaws: the server welcomes the client without a seat, which ends the room for this player.
        g.Client.Settings = settings with { ReconnectSeconds = 30 };
        g.Until(() => g.World.Scenes.ActiveScene.Name == Content.Online.OnlineContent.MenuScene && !g.World.Scenes.IsLoading, seconds: 15, what: "the menu scene");
        g.Frame();
        Assert.False(g.Client.IsConnected);
        Assert.True(manager.girismenu!.ActiveInHierarchy);
        Assert.Equal("Bağlantı uzun süre koptuğu için odadaki yerin bırakıldı", manager.informer!.Content);
        Assert.Empty(g.World.Query<CarController>());
    }

    [Fact]
    public void Every_status_word_is_there_in_both_languages_and_the_choice_is_kept()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore());
        var loc = Localization.Of(h.World);
        Assert.Equal("tr", loc.Language);
        for (int id = 186; id <= 197; id++)
        {
            string tr = loc.Text(id);
            loc.SetLanguage("en");
            string en = loc.Text(id);
            loc.SetLanguage("tr");
            Assert.False(tr.StartsWith('#') || en.StartsWith('#') || tr == en, $"word {id}: '{tr}' / '{en}'");
        }
        loc.SetLanguage("en");
        var next = h.Restart();
        Assert.Equal("en", Localization.Of(next.World).Language);
        Assert.Equal("Ready to connect", Localization.Of(next.World).Text(186));
    }
}

/// <summary>The back key in the online menu leaves through the screen's own way out: the lobby, or the entry menu.</summary>
public class OnlineMenuBackKeyTests
{
    private static void Escape(OnlineGame g)
    {
        g.World.Input.BeginFrame();
        g.World.Input.Tap(Korvenda.Engine.Key.Escape);
        g.Frame();
        g.World.Input.BeginFrame();
    }

    [Fact]
    public void EscapeInTheLobbyLeavesItForTheGarage()
    {
        using var s = new LoopbackServer();
        using var g = new OnlineGame(s, "Ayse").InLobby();
        Assert.True(g.Manager.browseRoomsPanel!.ActiveSelf);
        Escape(g);
        g.Until(() => g.World.Scenes.ActiveScene.Name == "giris", 10, "back to the garage");
        g.Until(() => !g.Client.InLobby, 5, "out of the lobby");
    }

    [Fact]
    public void EscapeInTheEntryMenuGoesBackToTheGarage()
    {
        using var s = new LoopbackServer();
        using var g = new OnlineGame(s, "Ayse");
        g.Frame();
        Assert.True(g.Manager.girismenu!.ActiveInHierarchy);
        Escape(g);
        g.Until(() => g.World.Scenes.ActiveScene.Name == "giris", 10, "back to the garage");
    }
}
