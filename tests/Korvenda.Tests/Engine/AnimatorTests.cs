using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Engine;

/// <summary>The animator's default state: what a door authored with its animator switched off relies on.</summary>
public class AnimatorTests
{
    private static (GameObject Door, Transform Leaf, Animator Anim) Door(World w, bool switchedOn)
    {
        var door = w.CreateObject("door");
        var leaf = w.CreateObject("leaf").Transform;
        leaf.SetParent(door.Transform);
        var anim = door.AddComponent<Animator>(a =>
        {
            a.AddState("open", 1f, (leaf, new Vector3(0, 90f, 0), Vector3.Zero));
            a.DefaultState = "open";
            a.Enabled = switchedOn;
        });
        return (door, leaf, anim);
    }

    private static bool Open(Transform leaf) => Quaternion.Dot(leaf.LocalRotation, MathUtil.FromEulerDegrees(new Vector3(0, 90f, 0))) > 0.999f;

    [Fact]
    public void The_default_state_plays_when_switched_on_and_on_a_hidden_object_once_it_is_shown()
    {
        var w = LifecycleTests.NewWorld();
        var (_, onLeaf, on) = Door(w, switchedOn: true);
        var (door, leaf, anim) = Door(w, switchedOn: false);
        w.Step(2);
        Assert.Equal("open", on.CurrentState);
        Assert.Null(anim.CurrentState);

        // Switched on while hidden: nothing moves until the object is shown, then the door opens once.
        door.SetActive(false);
        anim.Enabled = true;
        Assert.Null(anim.CurrentState);
        int plays = 0;
        anim.StatePlayed += _ => plays++;
        door.SetActive(true);
        w.RunFor(1.2f);
        Assert.Equal(1, plays);
        Assert.True(Open(leaf) && Open(onLeaf));

        // Switching it on again changes nothing: it is on already.
        anim.Enabled = true;
        Assert.Equal(1, plays);
    }
}
