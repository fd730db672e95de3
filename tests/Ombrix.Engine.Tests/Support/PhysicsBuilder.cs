using System.Numerics;
using Ombrix.Engine.Physics;

namespace Ombrix.Engine.Tests.Support;

/// <summary>Small scenes for the physics tests.</summary>
internal static class PhysicsBuilder
{
    public const float Step = 0.02f;

    /// <summary>A box collider without a body: static scenery.</summary>
    public static BoxCollider StaticBox(this GameEngine engine, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var obj = engine.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A dynamic body with one box collider on its own object.</summary>
    public static Rigidbody BoxBody(this GameEngine engine, string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>A box collider on a new child object of <paramref name="parent"/>.</summary>
    public static BoxCollider ChildBox(this GameEngine engine, string name, Transform parent, Vector3 localPosition, Vector3 size)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Runs whole fixed steps for about <paramref name="seconds"/> of game time.</summary>
    public static void RunSteps(this GameEngine engine, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            engine.Step(Step);
        }
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
    }
}

/// <summary>Writes every trigger and collision callback into a trace: "label.entered(other)".</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> Trace { get; set; } = [];

    public string Label { get; set; } = "r";

    /// <summary>Attached body of the collider seen in the last trigger callback.</summary>
    public Rigidbody? LastOtherBody { get; private set; }

    public ContactPoint? LastContact { get; private set; }

    public bool RecordStays { get; set; }

    protected internal override void OnTriggerEntered(Collider other) => Add("entered", other);

    protected internal override void OnTriggerStayed(Collider other)
    {
        if (RecordStays)
        {
            Add("stayed", other);
        }
    }

    protected internal override void OnTriggerExited(Collider other) => Add("exited", other);

    protected internal override void OnCollisionStarted(Collision collision) => Add("started", collision);

    protected internal override void OnCollisionStayed(Collision collision)
    {
        if (RecordStays)
        {
            Add("touching", collision);
        }
    }

    protected internal override void OnCollisionEnded(Collision collision) => Add("ended", collision);

    private void Add(string what, Collider other)
    {
        LastOtherBody = other.AttachedRigidbody;
        Trace.Add($"{Label}.{what}({other.Name})");
    }

    private void Add(string what, Collision collision)
    {
        LastOtherBody = collision.Rigidbody;
        LastContact = collision.ContactCount > 0 ? collision.GetContact(0) : null;
        Trace.Add($"{Label}.{what}({collision.Collider.Name})");
    }
}
