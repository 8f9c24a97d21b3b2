/*
 * Checks the push component's two jobs: passing the registration token to attribution, and logging
 * messages dropped as JSON files into an inbox folder. Real files in a temporary folder stand for
 * the install, so a second world built on the same folder behaves like a second run. Tokens arrive
 * without start, but messages wait for it.
 */
using Korvenda.Engine;
using Korvenda.Game.Adverts;
using Korvenda.Packages.Analytics;
using Korvenda.Packages.Push;
using Korvenda.Tests.Levels;

namespace Korvenda.Tests.Adverts;

public sealed class PushTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder, which Dispose
    /// deletes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("korvenda-push-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The scene callback sets the data folder before adding the component, so nothing reads the
    /// default location first. It also assigns the component, which is therefore null until Start
    /// has loaded the scene.
    /// </summary>
    private (LevelWorld W, pushmess P) Make(bool start)
    {
        var w = new LevelWorld();
        pushmess? p = null;
        w.Scene("giris", world =>
        {
            PushMessaging.Of(world).DataFolder = _dir;
            p = world.CreateObject("push").AddComponent<pushmess>();
        });
        w.Start("giris");
        if (start) p!.start();
        return (w, p!);
    }

    /// <summary>
    /// Brackets the delivery time: no token at 5.5 seconds, one at 6.5.
    /// </summary>
    [Fact]
    public void TokenDeliveredAt6SecondsReachesAttributionAndTheLogLineOmitsIt()
    {
        var (w, _) = Make(start: false);
        w.World.RunFor(5.5f);
        Assert.Null(Attribution.Of(w.World).PushToken);
        w.World.RunFor(1f);
        string? token = Attribution.Of(w.World).PushToken;
        Assert.NotNull(token);
        Assert.Equal(64, token!.Length);
        // The line must end right after the label, so the token cannot follow it.
        Assert.Contains(w.Log.Lines, l => l.EndsWith("Received Registration Token: "));
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains(token));
        // Kept for the install: a second run reads the same token.
        Assert.Equal(token, File.ReadAllText(Path.Combine(_dir, PushMessaging.TokenFile)).Trim());
        var (w2, _) = Make(start: false);
        w2.World.RunFor(6.5f);
        Assert.Equal(token, Attribution.Of(w2.World).PushToken);
    }

    [Fact]
    public void MessagesAreLoggedOnlyAfterStartAndMoveOutOfTheInbox()
    {
        var inbox = Directory.CreateDirectory(Path.Combine(_dir, PushMessaging.InboxFolder)).FullName;
        File.WriteAllText(Path.Combine(inbox, "1.json"), "{\"from\": \"Korvenda ekibi\", \"body\": \"Yeni bölümler!\"}");
        var (w, p) = Make(start: false);
        w.World.RunFor(3);
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains("Received a new message"));
        Assert.True(File.Exists(Path.Combine(inbox, "1.json"))); // nothing lost while nobody listens

        // Message 1 was waiting before this call and is logged after it, so starting late loses
        // nothing.
        p.start();
        // The escape character and the line feed must each come out as a question mark, keeping a
        // sender's name from breaking the log line.
        File.WriteAllText(Path.Combine(inbox, "2.json"), "{\"from\": \"evil\\u001b[2J\\nline\"}");
        File.WriteAllText(Path.Combine(inbox, "3.json"), "not json");
        w.World.RunFor(2);
        Assert.Contains(w.Log.Lines, l => l.EndsWith("Received a new message from: Korvenda ekibi"));
        Assert.Contains(w.Log.Lines, l => l.EndsWith("Received a new message from: evil?[2J?line"));
        Assert.True(File.Exists(Path.Combine(inbox, "read", "1.json")));
        Assert.True(File.Exists(Path.Combine(inbox, "bad", "3.json")));
        // GetFiles does not search subfolders, so files moved to read and bad do not count.
        Assert.Empty(Directory.GetFiles(inbox, "*.json"));
    }
}
