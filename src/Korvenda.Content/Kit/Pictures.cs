using System.Globalization;
using Korvenda.Engine;

namespace Korvenda.Content.Kit;

/// <summary>The named pictures of the profile: 14 avatars and 52 flags, painted by the window from their names.</summary>
public static class Pictures
{
    public const int AvatarCount = 14;
    public const int FlagCount = 52;

    public static Sprite Avatar(int n) => new("avatar:" + n.ToString(CultureInfo.InvariantCulture));

    public static Sprite Flag(int n) => new("flag:" + n.ToString(CultureInfo.InvariantCulture));

    /// <summary>"avatar:0" to "avatar:13", indexed by avatar number.</summary>
    public static Sprite?[] Avatars() => Enumerable.Range(0, AvatarCount).Select(i => (Sprite?)Avatar(i)).ToArray();

    /// <summary>"flag:0" to "flag:51", indexed by flag number.</summary>
    public static Sprite?[] Flags() => Enumerable.Range(0, FlagCount).Select(i => (Sprite?)Flag(i)).ToArray();
}
