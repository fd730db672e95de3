namespace Zolt.AppCore.Layout;

/// <summary>The three kinds of port a wire can join.</summary>
public enum PortKind
{
    Signal,
    Component,
    Data,
}
