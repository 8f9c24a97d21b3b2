using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Tests.Levels;

/// <summary>
/// A stand-in for "sehir": the level loader first in scene order, then ten level roots authored visible (the loader
/// must hide them before any of them is created), the result component and a hidden advance panel.
/// </summary>
public static class CityStub
{
    public const int Levels = 10;

    public static void Build(World world)
    {
        var loader = world.CreateObject("LevelLoader").AddComponent<LevelLoader>();
        var roots = new GameObject?[Levels];
        for (int i = 0; i < Levels; i++)
        {
            roots[i] = world.CreateObject("Level " + i);
            roots[i]!.AddComponent<CreationProbe>();
        }
        loader.Levels = roots;
        world.CreateObject("Success").AddComponent<Success>();
        var advance = world.CreateObject("levelarabaatla");
        advance.AddComponent<levelarabaatla>();
        advance.SetActive(false);
    }

    public static GameObject Root(LevelWorld w, int i) => w.Object("Level " + i);

    public static int[] VisibleRoots(LevelWorld w) =>
        Enumerable.Range(0, Levels).Where(i => Root(w, i).ActiveSelf).ToArray();
}
