namespace Korvenda.Game.Online;

/// <summary>Word IDs of the online menu's status texts in the localisation package.</summary>
public static class NetTexts
{
    public const int Readytoconnect = 186;
    public const int TotalOnlinePlayers = 187;
    public const int TotalOnlineRooms = 188;
    public const int Region = 189;
    public const int Connectingtoserver = 190;
    public const int Enteringtolobby = 191;
    public const int serverandloby = 192;
    public const int Joinedroom = 193;
    public const int joinedroommenu = 194;
    public const int Createdroom = 195;
    public const int Exitedroom = 196;
    public const int Exitedtolobby = 197;

    /// <summary>A chat line longer than a line may be: it is not sent and stays in the field to be shortened.</summary>
    public const int ChatTooLong = 240;

    // Why a connection ended or was refused, by the code beside the server's own words.
    public const int ReasonOther = 241;
    public const int ReasonConnectionLost = 242;
    public const int ReasonSeatGivenUp = 243;
    public const int ReasonNoServer = 244;
    public const int ReasonServerClosing = 245;
    public const int ReasonServerFull = 246;
    public const int ReasonTooManyFromAddress = 247;
    public const int ReasonCoolingDown = 248;
    public const int ReasonBadNickname = 249;
    public const int ReasonFlooding = 250;
    public const int ReasonVersion = 251;

    /// <summary>The word for a refusal or disconnect code.</summary>
    public static int ForReason(Korvenda.Net.NetRefusal code) => code switch
    {
        Korvenda.Net.NetRefusal.ConnectionLost => ReasonConnectionLost,
        Korvenda.Net.NetRefusal.SeatGivenUp => ReasonSeatGivenUp,
        Korvenda.Net.NetRefusal.NoServer => ReasonNoServer,
        Korvenda.Net.NetRefusal.ServerClosing => ReasonServerClosing,
        Korvenda.Net.NetRefusal.ServerFull => ReasonServerFull,
        Korvenda.Net.NetRefusal.TooManyFromAddress => ReasonTooManyFromAddress,
        Korvenda.Net.NetRefusal.CoolingDown => ReasonCoolingDown,
        Korvenda.Net.NetRefusal.BadNickname => ReasonBadNickname,
        Korvenda.Net.NetRefusal.Flooding => ReasonFlooding,
        Korvenda.Net.NetRefusal.Version => ReasonVersion,
        _ => ReasonOther,
    };
}
