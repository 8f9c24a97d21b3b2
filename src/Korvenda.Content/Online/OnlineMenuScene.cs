using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Online;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.Online;

/// <summary>
/// The online menu scene "online": a backdrop of its own, and the manager's canvas "NetSessionManager", which is kept
/// across scene loads: the entry menu (name, connect, language), the room browser with the lobby's counts, the
/// create-room and leave-room buttons, the chat panel and its button, the status line and the notice.
/// </summary>
public static class OnlineMenuScene
{
    private static readonly Color Sky = Color.Hex("#16324F");
    private static readonly Color Dusk = Color.Hex("#0B1220");

    public static void Build(World world)
    {
        world.Render.Reset();
        var cam = world.CreateObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 2, -6);
        cam.AddComponent<Camera>();

        // The backdrop belongs to this scene only; it goes when the room's driving scene loads.
        var back = Ui.Canvas(world, "Canvas");
        UiExtras.Gradient(back, "Backdrop", Sky, Dusk);
        Ui.Label(back, "Title", "ÇEVRİMİÇİ SÜRÜŞ", Ui.TopLeft, new Vector2(40, 28), new Vector2(600, 56), 44, TextAlign.Left, Ui.Accent);
        Ui.Label(back, "Subtitle", "Dört sürücüye kadar aynı şehirde", Ui.TopLeft, new Vector2(42, 84), new Vector2(600, 30), 22, TextAlign.Left, UiExtras.Muted);
        for (int i = 0; i < 7; i++)
        {
            // Road stripes along the bottom: the menu sits on a street, not on a blank page.
            Ui.Panel(back, "Stripe" + i, Ui.BottomLeft, new Vector2(40 + i * 190, -40), new Vector2(110, 10), Color.Hex("#F3F5F833"), blocksClicks: false);
        }

        var root = Ui.Canvas(world, "NetSessionManager", sortOrder: 20);
        Korvenda.Content.Kit.OnScreenKeyboard.Build(Ui.Canvas(world, "Canvas.klavye", sortOrder: 40));
        var m = root.AddComponent<NetSessionManager>();
        m.gameplaySceneName = OnlineContent.DriveScene;

        var statusBar = Ui.Panel(root, "StatusBar", Ui.Top, new Vector2(0, 12), new Vector2(420, 40), Color.Hex("#0B0F16C0"), blocksClicks: false);
        m.status = Ui.Label(statusBar, "status", "", Ui.Center, Vector2.Zero, new Vector2(400, 36), 22);

        var toast = Ui.Label(root, "InfoLabel", "", Ui.Top, new Vector2(0, 64), new Vector2(700, 36), 26, TextAlign.Center, Ui.Accent);
        toast.GameObject.AddComponent<VehicleMessageLabel>();

        BuildEntryMenu(root, m);
        BuildBrowser(root, m);
        BuildRoomButtons(root, m);
        BuildChat(root, m);

        m.altbilgi = Ui.Label(root, "altbilgi", "Oda kur ya da listeden bir odaya katıl. Odada sohbet edebilir, aracını yeniden doğurabilirsin.",
            Ui.Bottom, new Vector2(0, -70), new Vector2(1100, 30), 20, TextAlign.Center, UiExtras.Muted).GameObject;
    }

    private static void BuildEntryMenu(GameObject root, NetSessionManager m)
    {
        var menu = Ui.Panel(root, "girismenu", Ui.Center, new Vector2(0, 20), new Vector2(560, 400));
        m.girismenu = menu;
        Ui.Label(menu, "Heading", "Sürücü adın", Ui.Top, new Vector2(0, 28), new Vector2(480, 40), 32);
        // The name field sits beside the menu in the scene's terms (the manager hides it on its own), but inside its panel.
        m.nickPanel = Ui.Input(menu, "nickPanel", "Adını yaz", Ui.Top, new Vector2(0, 92), new Vector2(440, 56));
        m.nickPanel.CharacterLimit = Korvenda.Net.NetProtocol.MaxNicknameLength;
        UiExtras.Main(Ui.Button(menu, "NetSessionManager.Connect", "BAĞLAN", Ui.Top, new Vector2(0, 172), new Vector2(300, 64), m.Connect, Ui.Good, 30));
        // The back key leaves for the garage from the entry menu, and leaves the lobby from the room list.
        UiExtras.BackTo(menu, Ui.Button(menu, "NetSessionManager.garaj", "Garaja dön", Ui.Top, new Vector2(0, 252), new Vector2(220, 48), m.garaj, Color.Hex("#4A5568"), 22));
        m.informer = Ui.Label(menu, "informer", "", Ui.Bottom, new Vector2(0, -62), new Vector2(520, 30), 20, TextAlign.Center, Color.Hex("#FF9E8F"));

        Ui.Label(menu, "LanguageLabel", "Dil / Language", Ui.BottomLeft, new Vector2(24, -18), new Vector2(200, 28), 18, TextAlign.Left, UiExtras.Muted);
        LanguageChoice.Build(menu, new Vector2(300, 346), 110, 36, 18);
    }

    private static void BuildBrowser(GameObject root, NetSessionManager m)
    {
        var world = root.World;
        var panel = Ui.Panel(root, "browseRoomsPanel", Ui.Center, new Vector2(0, 10), new Vector2(800, 500));
        panel.SetActive(false);
        m.browseRoomsPanel = panel;
        Ui.Label(panel, "Heading", "Açık odalar", Ui.TopLeft, new Vector2(28, 20), new Vector2(400, 40), 32, TextAlign.Left);
        m.totalOnlinePlayers = Ui.Label(panel, "totalOnlinePlayers", "", Ui.TopLeft, new Vector2(30, 66), new Vector2(260, 28), 20, TextAlign.Left, UiExtras.Muted);
        m.totalRooms = Ui.Label(panel, "totalRooms", "", Ui.TopLeft, new Vector2(300, 66), new Vector2(220, 28), 20, TextAlign.Left, UiExtras.Muted);
        m.region = Ui.Label(panel, "region", "", Ui.TopLeft, new Vector2(530, 66), new Vector2(240, 28), 20, TextAlign.Left, UiExtras.Muted);

        var listBox = Ui.Panel(panel, "RoomList", Ui.TopLeft, new Vector2(24, 104), new Vector2(752, 300), Color.Hex("#0F1622CC"), blocksClicks: false);
        var content = new GameObject(root.World, "roomsContent", listBox.Transform);
        content.AddComponent<UiRect>().Stretch(8, 8, 8, 8);
        content.AddComponent<ScrollView>();
        content.AddComponent<StackChildren>(s => { s.RowHeight = 54; s.Spacing = 6; });
        m.roomsContent = content;
        m.noRoomsYet = Ui.Label(listBox, "noRoomsYet", "Henüz açık oda yok. İlk odayı sen kur!", Ui.Center, Vector2.Zero, new Vector2(600, 40), 24, TextAlign.Center, UiExtras.Muted).GameObject;
        m.roomEntryTemplate = world.Templates.Register("RoomEntry", BuildRoomEntry).Name;

        UiExtras.BackTo(panel, Ui.Button(panel, "NetSessionManager.ExitLobby", "Lobiden çık", Ui.BottomLeft, new Vector2(24, -20), new Vector2(200, 52), m.ExitLobby, Ui.Danger, 22));
        Ui.Button(panel, "NetSessionManager.garaj", "Garaj", Ui.BottomLeft, new Vector2(236, -20), new Vector2(150, 52), m.garaj, Color.Hex("#4A5568"), 22);
    }

    private static void BuildRoomEntry(GameObject row)
    {
        row.AddComponent<UiRect>();
        var img = row.AddComponent<Image>();
        img.Color = UiExtras.TileColor;
        img.CornerRadius = 10;
        img.RaycastTarget = true;
        var entry = row.AddComponent<NetRoomEntry>();
        entry.roomName = Ui.Label(row, "roomName", "", Ui.Left, new Vector2(20, 0), new Vector2(420, 40), 24, TextAlign.Left);
        entry.maxPlayers = Ui.Label(row, "maxPlayers", "", Ui.Right, new Vector2(-170, 0), new Vector2(90, 40), 24, TextAlign.Right, Ui.Accent);
        Ui.Button(row, "NetRoomEntry.JoinRoom", "KATIL", Ui.Right, new Vector2(-12, 0), new Vector2(130, 42), entry.JoinRoom, Ui.Good, 22);
    }

    private static void BuildRoomButtons(GameObject root, NetSessionManager m)
    {
        // Beside the browser, not in it: the manager shows and hides it on its own.
        var create = Ui.Button(root, "NetSessionManager.CreateRoom", "ODA KUR", Ui.Center, new Vector2(290, 224), new Vector2(200, 56), m.CreateRoom, Ui.Good, 26);
        create.GameObject.SetActive(false);
        m.createRoomButton = create.GameObject;
        var exit = Ui.Button(root, "NetSessionManager.ExitRoom", "Odadan çık", Ui.TopRight, new Vector2(-16, 12), new Vector2(180, 46), m.ExitRoom, Ui.Danger, 22);
        exit.GameObject.SetActive(false);
        m.exitRoomButton = exit.GameObject;
    }

    private static void BuildChat(GameObject root, NetSessionManager m)
    {
        var chatButton = Ui.Button(root, "NetSessionManager.ToggleChat", "Sohbet", Ui.TopLeft, new Vector2(16, 12), new Vector2(140, 46), m.ToggleChat, Ui.Neutral, 22);
        chatButton.GameObject.SetActive(false);
        m.chatbuton = chatButton.GameObject;

        var panel = Ui.Panel(root, "chatLinesPanel", Ui.TopLeft, new Vector2(16, 66), new Vector2(440, 330), Color.Hex("#0B0F16D8"));
        panel.SetActive(false);
        m.chatLinesPanel = panel;
        var lines = new GameObject(root.World, "chatLinesContent", panel.Transform);
        lines.AddComponent<UiRect>().Stretch(12, 10, 12, 64);
        lines.AddComponent<StackChildren>(s => { s.RowHeight = 28; s.Spacing = 3; s.FromBottom = true; });
        m.chatLinesContent = lines;
        m.chatLineTemplate = root.World.Templates.Register("ChatLine", line =>
        {
            line.AddComponent<UiRect>();
            var t = line.AddComponent<Text>();
            t.FontSize = 20;
            t.Alignment = TextAlign.Left;
            line.AddComponent<NetChatLine>().text = t;
        }).Name;
        var field = Ui.Input(panel, "ChatInput", "Mesaj yaz", Ui.BottomLeft, new Vector2(12, -12), new Vector2(300, 44));
        field.CharacterLimit = Korvenda.Net.NetProtocol.MaxChatLength;
        // Measured as the server measures a line, so a line of emoji or stacked accents stops here, not in the air.
        field.UnitLimit = Korvenda.Net.NetProtocol.MaxChatLength;
        field.FontSize = 22;
        Ui.Button(panel, "NetSessionManager.Chat", "Gönder", Ui.BottomRight, new Vector2(-12, -12), new Vector2(108, 44), () => m.Chat(field), Ui.Good, 22);
    }
}
