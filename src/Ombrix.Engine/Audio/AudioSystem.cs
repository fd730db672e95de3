using Ombrix.Engine.LifeCycle;

namespace Ombrix.Engine.Audio;

/// <summary>Lets the sound back end move on once per frame, before drawing.</summary>
internal sealed class AudioSystem(GameEngine engine) : EngineSystem
{
    public override void BeforeDraw() => engine.Audio.Update(engine.Time.UnscaledDeltaTime);
}
