using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvenda.Tests.CityLevels.Bot;

/// <summary>One point of a bot's route: where, how fast on the way there, and whether to stop and wait at it.</summary>
/// <remarks>
/// <see cref="WaitFor"/> on a stop holds the car there until it holds; on any other point it makes the point a goal
/// driven towards (behind whatever is in the way) until it holds, and then passed wherever the car is.
/// </remarks>
public sealed record BotPoint(Vector3 Position, float Kmh, bool Stop = false, float Wait = 0f, Func<bool>? WaitFor = null,
    bool Reverse = false, float Radius = 4f);

/// <summary>A route for <see cref="DrivingBot"/>: its points and the gap it keeps behind a car ahead (centre to centre).</summary>
public sealed record BotRoute(IReadOnlyList<BotPoint> Points, float Gap = 10f);

/// <summary>
/// A level's two drives, read from "Routes/level{N}.json" beside the level tests: one that wins it and one that loses
/// it the level's own way, with the reason its failure panel should give. A point may wait at a stop for seconds or
/// until a level object ("Levels/Level4/Bitis") is shown.
/// </summary>
public sealed class LevelRouteFile
{
    public required Drive Win { get; init; }
    public required Drive Lose { get; init; }

    public sealed class Drive
    {
        /// <summary>Game seconds the drive may take before the test gives up.</summary>
        public float Limit { get; init; } = 120f;
        public float Gap { get; init; } = 10f;
        /// <summary>The failure panel's reason (lose drives only).</summary>
        public string? Reason { get; init; }
        public List<Point> Points { get; init; } = new();
    }

    public sealed class Point
    {
        public float X { get; init; }
        public float Z { get; init; }
        public float Kmh { get; init; } = 30f;
        public bool Stop { get; init; }
        public float Wait { get; init; }
        public string? WaitFor { get; init; }
        public bool Reverse { get; init; }
        public float Radius { get; init; } = 4f;
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static LevelRouteFile Load(int level)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "CityLevels", "Routes", $"level{level}.json");
        if (!File.Exists(path))
            throw new FileNotFoundException(
                $"Driving level {level} has no bot route: record the drive that wins it and the one that loses it in " +
                $"tests/Korvenda.Tests/CityLevels/Routes/level{level}.json (as the other levels' files are)", path);
        return JsonSerializer.Deserialize<LevelRouteFile>(File.ReadAllText(path), Options)
               ?? throw new InvalidDataException($"{path}: empty");
    }

    public static BotRoute ToRoute(Drive drive, Func<string, bool> shown) =>
        new(drive.Points.Select(p => new BotPoint(new Vector3(p.X, 0, p.Z), p.Kmh, p.Stop, p.Wait,
            p.WaitFor is { } path ? () => shown(path) : null, p.Reverse, p.Radius)).ToList(), drive.Gap);
}
