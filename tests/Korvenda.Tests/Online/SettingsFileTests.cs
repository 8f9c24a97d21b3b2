using System.Text.Json;
using Korvenda.Net;
using Korvenda.Net.Server;
using Korvenda.Packages.Networking;
using Korvenda.Packages.TimerButtons;

namespace Korvenda.Tests.Online;

/// <summary>
/// The settings files as a hand-edited copy reads: only some fields given (the rest keep their defaults), comments,
/// trailing commas, the names' case, and what each reader refuses.
/// </summary>
public class SettingsFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "korvenda-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Write(string text)
    {
        string path = Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Server_settings_keep_their_defaults_for_fields_the_file_leaves_out()
    {
        var s = ServerSettings.Load(Write("""
            {
              // only two fields
              "port": 7001,
              "maxRooms": 12,
            }
            """));
        Assert.Equal(new ServerSettings() with { Port = 7001, MaxRooms = 12 }, s);
        Assert.Equal("0.0.0.0", s.Bind);
        Assert.Equal(NetProtocol.DefaultAppId, s.AppId);
        Assert.Equal(15, s.SeatGraceSeconds);

        Assert.Equal(new ServerSettings(), ServerSettings.Load(Write("{}")));
        Assert.Equal(new ServerSettings(), ServerSettings.Load(Write("null")));
    }

    [Theory]
    [InlineData("""{ "prot": 7001 }""", "prot")]          // a misspelt name is refused, not ignored
    [InlineData("""{ "Port": 7001 }""", "Port")]          // names are camelCase, as written by the docs
    [InlineData("""{ "port": "7001" }""", "$.port")]
    [InlineData("""{ "port": 7001 """, "$")]
    public void Server_settings_refuse_unknown_names_and_wrong_kinds_naming_the_field(string json, string named)
    {
        var ex = Assert.Throws<JsonException>(() => ServerSettings.Load(Write(json)));
        Assert.Contains(named, ex.Message + " " + ex.Path);
    }

    [Fact]
    public void Room_client_settings_read_a_partial_file_and_name_the_file_and_field_of_a_damaged_one()
    {
        var s = RoomClientSettings.Load(Write("""{ "address": "10.0.0.5", /* lan */ "reconnectSeconds": 4.5, }"""), overrideAddress: "");
        Assert.Equal(new RoomClientSettings() with { Address = "10.0.0.5", ReconnectSeconds = 4.5 }, s);
        Assert.Equal(NetProtocol.DefaultPort, s.Port);
        Assert.Equal(new RoomClientSettings() with { Address = "127.0.0.1" }, RoomClientSettings.Shipped);

        foreach (var (json, field) in new[]
        {
            ("""{ "port": "x" }""", "port"), ("""{ "port": 70000 }""", "port"), ("""{ "unknown": 1 }""", "unknown"),
            ("""{ "address": " " }""", "address"), ("""{ "reconnectSeconds": 1e400 }""", "reconnectSeconds"), ("""{ "port": """, ""),
        })
        {
            string path = Write(json);
            var ex = Assert.Throws<Korvenda.Engine.ContentDataException>(() => RoomClientSettings.Load(path, overrideAddress: ""));
            Assert.Equal((path, field), (ex.File, ex.Field));
        }
        Assert.Throws<Korvenda.Engine.ContentDataException>(() => RoomClientSettings.Load(Path.Combine(_dir, "missing.json"), overrideAddress: ""));
    }

    [Fact]
    public void Timer_button_names_are_camel_case_as_in_every_data_file_and_a_misspelt_one_is_refused()
    {
        var ex = Assert.Throws<Korvenda.Engine.ContentDataException>(() => TimerButtonSettings.Parse("""{ "buttons": [ { "id": "gunluk", "Hours": 2 } ] }"""));
        Assert.Equal("buttons[0].Hours", ex.Field);
        var s = TimerButtonSettings.Parse("""
            { "completeText": "Bitti", "buttons": [ { "id": "gunluk", "hours": 2, "pressable": true, }, ], }
            """);
        Assert.Equal("Bitti", s.CompleteText);
        var b = Assert.Single(s.Buttons);
        Assert.Equal(("gunluk", 2, true, false, ""), (b.Id, b.Hours, b.Pressable, b.AvailableAtStart, b.CompleteText));
        Assert.Equal("Hazır", TimerButtonSettings.Parse("""{ "buttons": [] }""").CompleteText);
    }
}
