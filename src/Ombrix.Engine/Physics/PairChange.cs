namespace Ombrix.Engine.Physics;

/// <summary>What happened to a pair of touching colliders in a step.</summary>
internal enum PairChange : byte
{
    /// <summary>The pair touches and did not before.</summary>
    Entered,

    /// <summary>The pair touched before and was seen touching again.</summary>
    Stayed,

    /// <summary>The pair touched before and has ended.</summary>
    Exited,
}
