using System.Collections;
using Korvenda.Engine;
using Korvenda.Game.State;
using Korvenda.Packages.Population;

namespace Korvenda.Game.Driving;

/// <summary>
/// A pedestrian of the city that a car can knock down. The first touch by an object tagged "Car" turns the figure
/// into a ragdoll: every body of the figure goes to physics (held together by the figure's joints), the colliders that held it upright go, its animation and
/// its walking agent (or standing controller) stop. Nothing else counts, the player's vehicle ("Player") included,
/// and a figure goes down once. With <see cref="destroy"/> set it is removed after <see cref="timeToDestroy"/>, and a
/// walking pedestrian's path is asked for a replacement; a standing person is not replaced.
/// </summary>
public sealed class NPCStats : Component
{
    public FigureAnimation? anim;
    public Rigidbody? rigbody;
    public Pedestrian? passersby;
    public StandingPerson? peopleController;
    public bool hit;
    public bool destroy;
    public float timeToDestroy;
    public float boundsMass;
    public List<Rigidbody> ragdollElements = new();
    public Collider[] col = Array.Empty<Collider>();

    protected override void Awake()
    {
        rigbody = GetComponent<Rigidbody>();
        anim = GetComponent<FigureAnimation>();
        passersby = GetComponent<Pedestrian>();
        peopleController = GetComponent<StandingPerson>();
        ragdollElements.AddRange(GameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        if (rigbody != null) rigbody.Mass = boundsMass;
        foreach (var body in ragdollElements) body.Mass = boundsMass;
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != Tags.Car || hit) return;
        EnablePhysics();
    }

    private void EnablePhysics()
    {
        hit = true;
        foreach (var body in ragdollElements)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }
        // The figure's joints hold its parts together as they fall.
        foreach (var joint in GameObject.GetComponentsInChildren<BallJoint>(includeInactive: true)) joint.Enabled = true;
        foreach (var c in col) World.Destroy(c);
        World.Destroy(rigbody);
        if (anim != null) anim.Enabled = false;
        if (passersby != null) passersby.Enabled = false;
        if (peopleController != null) peopleController.Enabled = false;
        if (destroy) StartCoroutine(DestroyPeople());
    }

    private IEnumerator DestroyPeople()
    {
        yield return new WaitForSeconds(timeToDestroy);
        if (passersby != null) passersby.SpawnPoint?.QueuePedestrian();
        World.Destroy(GameObject);
    }
}
