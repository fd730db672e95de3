/*
 * Supplies the sample types and objects that the serializer tests write, read and copy. Everything
 * gathers the value forms in one class, so a test can aim a single JSON member at the form it
 * checks, while the smaller types serve as its nested records, enums and references. Field names
 * and declaration order appear in the tests' expected JSON, so renaming or moving a field here
 * changes that text.
 */
using System.Numerics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Tests.Serialization;

/// <summary>Small stored types shared by the serializer tests.</summary>
public static class StoredFixtures
{
    /// <summary>A record with a name and an identifier, like every stored data model.</summary>
    public class ModelBase
    {
        [Stored]
        private string? _name;

        /// <summary>
        /// Random for each instance, so expected JSON has to be built from the instance's own Guid.
        /// </summary>
        [Stored]
        private string _guid = System.Guid.NewGuid().ToString("D");

        public string? Name { get => _name; set => _name = value; }

        public string Guid => _guid;
    }

    public sealed class IntValueModel : ModelBase
    {
        [Stored]
        private int _value;

        public int Value { get => _value; set => _value = value; }
    }

    public enum Mode
    {
        Off,
        On,
        /// <summary>
        /// The gap after 1 separates value from position: Auto is the third member but has to be
        /// written as 7.
        /// </summary>
        Auto = 7,
    }

    public enum Wide : long
    {
        Low = long.MinValue,
        High = long.MaxValue,
    }

    [Flags]
    public enum Small : byte
    {
        None = 0,
        A = 1,
        B = 2,
    }

    [Serializable]
    public class Segment
    {
        public Vector3 position;
        /// <summary>
        /// A default other than zero shows that a record was built afresh: reading one without a
        /// width gives 1.
        /// </summary>
        public float width = 1f;
    }

    [Serializable]
    public sealed class WideSegment : Segment
    {
        /// <summary>
        /// Written when a WideSegment sits in a Segment field, but lost on reading, which creates
        /// the declared type.
        /// </summary>
        public float extra;
    }

    [Serializable]
    public struct Limits
    {
        public float min;
        public float max;
    }

    [Serializable]
    public sealed class Node
    {
        public string? label;
        public List<Node> children = [];
    }

    /// <summary>One field of every stored value form.</summary>
    public sealed class Everything
    {
        public bool flag;
        public int count;
        public long big;
        public byte small;
        public ulong huge;
        public Mode mode;
        public float ratio;
        public double precise;
        public string? text;
        public Vector2 v2;
        public Vector3 v3;
        public Vector4 v4;
        public Quaternion rotation;
        public Color tint;
        public List<int>? numbers;
        public int[]? codes;
        public List<Vector3>? points;
        public List<Segment>? segments;
        public Segment? single;
        public Limits range;
        public List<List<int>>? grid;
    }

    public sealed class TestBody : EngineObject;

    public sealed class TestCamera : EngineObject;

    public sealed class Holder
    {
        public TestBody? body;
        public List<TestBody?> bodies = [];
        public EngineObject? anything;
    }

    public static T Registered<T>(int id, bool destroyed = false)
        where T : EngineObject, new() => new() { InstanceId = id, IsDestroyed = destroyed };
}
