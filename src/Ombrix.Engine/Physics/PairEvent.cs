namespace Ombrix.Engine.Physics;

/// <summary>
/// One change of a touching pair, to be delivered after the step. A is the collider with the
/// lower serial number; the bodies are those the colliders had when the pair was last seen.
/// </summary>
internal struct PairEvent
{
    public PairChange Change;
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;

    /// <summary>The serial numbers the colliders had when the pair was first seen: the pair's key, which orders a step's events.</summary>
    public int SerialA;
    public int SerialB;

    /// <summary>Contact points as A sees them (normals towards A); none for triggers and exits.</summary>
    public ContactSet Contacts;
}
