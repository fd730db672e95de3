using System.Numerics;
using Ombrix.Engine.UI;

namespace Ombrix.Desktop;

/// <summary>
/// The pointer of a <see cref="SceneRehearsal"/>: a straight stroke from one point to another, a
/// press, a move per frame and a release, started again whenever the rehearsal asks.
/// </summary>
internal sealed class RehearsalPointer : IPointerSource
{
    private const int Moves = 18;
    private Vector2 _from;
    private Vector2 _to;
    private int _step = -1;

    /// <summary>Starts a stroke from <paramref name="from"/> to <paramref name="to"/> (screen points) on the next frame.</summary>
    public void Stroke(Vector2 from, Vector2 to) => (_from, _to, _step) = (from, to, 0);

    public PointerSample Read()
    {
        if (_step < 0)
        {
            return new PointerSample(_to, false);
        }

        var step = _step;
        _step = step > Moves ? -1 : step + 1;
        return step > Moves
            ? new PointerSample(_to, false)
            : new PointerSample(Vector2.Lerp(_from, _to, step / (float)Moves), true);
    }
}
