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
}
