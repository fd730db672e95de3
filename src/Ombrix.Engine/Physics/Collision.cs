namespace Ombrix.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as one of them sees it: the other collider, its body
/// and up to four contact points. The physics step fills one instance per engine and reuses it
/// for every callback, so it allocates nothing; read it inside the callback and never keep it.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];
    private Collider? _collider;

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider => _collider ?? throw new InvalidOperationException("This collision is not being reported now; it is only valid inside its callback.");

    /// <summary>The other collider's body; none for a static collider.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The other side's body object if it has a body, otherwise the other collider's object.</summary>
    public SceneObject SceneObject => Rigidbody?.SceneObject ?? Collider.SceneObject;

    /// <summary>Number of contact points, 0 to 4 (0 when the contact has ended).</summary>
    public int ContactCount { get; private set; }

    /// <summary>Contact point <paramref name="index"/>, from 0 to <see cref="ContactCount"/> − 1.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"This collision has {ContactCount} contact points.");
        }

        return _contacts[index];
    }

    internal void Set(Collider other, Rigidbody? otherBody, in ContactSet contacts, bool flip)
    {
        _collider = other;
        Rigidbody = otherBody;
        ContactCount = contacts.Count;
        for (var i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            _contacts[i] = flip ? c.Flipped : c;
        }
    }

    internal void Clear()
    {
        _collider = null;
        Rigidbody = null;
        ContactCount = 0;
    }
}
