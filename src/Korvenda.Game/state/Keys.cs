using System.Globalization;

namespace Korvenda.Game.State;

/// <summary>
/// Every key the game keeps in the preference store. Composed keys join a word and a decimal index with no
/// separator and no leading zeros; they are rebuilt at each use.
/// </summary>
public static class Keys
{
    // profile and start-up
    public const string Giris = "giris";
    public const string Name = "name";
    public const string Avatar = "avatar";
    public const string Bayrak = "bayrak";
    public const string Guc = "guc";
    public const string FirstRun = "FirstRun";
    public const string ResQuality = "ResQuality";
    public const string OriginalX = "OriginalX";
    public const string OriginalY = "OriginalY";
    public const string StartMenu = "StartMenu";

    // written by the first-run defaults and read by nothing the game ships today
    public const string AccelSensibility = "accelSensibility";
    public const string CarLevelNum = "CarLevelNum";
    public const string BusLevelNum = "BusLevelNum";
    public const string AmbientSound = "AmbientSound";
    public const string Sea = "Sea";
    public const string Car0 = "Car0";
    public const string Bus0 = "Bus0";
    public const string LevelXP = "LevelXP";

    // vehicles and cosmetics
    public const string TruckID = "TruckID";
    public const string Truck = "Truck";
    public const string Sarac = "sarac";
    public const string Sehir = "sehir";
    public const string TruckColor = "TruckColor";
    public const string Boya = "boya";

    // cosmetic kinds, joined as vehicle + kind + item ("4Ring0") or vehicle + kind + "ID"
    public const string Skin = "Skin";
    public const string Sofor = "Sofor";
    public const string Ring = "Ring";
    public const string Exhaust = "Exhaust";
    public const string Guard = "Guard";
    public const string Horn = "Horn";
    public const string Roof = "Roof";

    // level progression
    public const string TruckLevelNum = "TruckLevelNum";
    public const string TruckLevelID = "TruckLevelID";
    public const string LevelAraba = "levelaraba";
    public const string ArabaLevelID = "arabalevelID";
    public const string ArabaSon = "arabason";
    public const string TruckLevelNumUcak = "TruckLevelNumucak";
    public const string TruckLevelIDUcak = "TruckLevelIDucak";
    public const string UcakSon = "ucakson";
    public const string TruckLevelNumSniper = "TruckLevelNumsniper";
    public const string TruckLevelIDSniper = "TruckLevelIDsniper";
    public const string SniperSon = "sniperson";

    // tutorial and settings
    public const string Egitim = "egitim";
    public const string Controls = "controls";
    public const string Ses = "ses";

    // economy
    public const string Coins = "Coins";
    public const string DbSirketLogo = "dbsirketlogo";
    public const string AircraftNumber = "AircraftNumber";
    public const string SeferSayisi = "sefersayisi";

    /// <summary>Driving levels unlocked at the last oil change, plus one (absent: never changed); the service bay reads it.</summary>
    public const string MotorYagi = "motoryagi";

    /// <summary>Value of an ownership flag (and of "FirstRun" once the defaults exist); readers compare with equality.</summary>
    public const int Owned = 3;

    /// <summary>Value of a done-flag ("giris", "egitim", "arabason", ...); readers compare with equality.</summary>
    public const int Done = 1;

    /// <summary>Joins a word and an index: ("Truck", 2) gives "Truck2".</summary>
    public static string Join(string word, int index) => word + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Joins an index and a word: (4, "Ring0") gives "4Ring0".</summary>
    public static string Join(int index, string word) => index.ToString(CultureInfo.InvariantCulture) + word;

    /// <summary>Vehicle, kind and item: (1, "Skin", 3) gives "1Skin3".</summary>
    public static string Join(int vehicle, string kind, int item) => Join(vehicle, kind) + item.ToString(CultureInfo.InvariantCulture);

    /// <summary>Vehicle, kind and "ID": (1, "Skin") gives "1SkinID".</summary>
    public static string FittedItem(int vehicle, string kind) => Join(vehicle, kind) + "ID";
}
