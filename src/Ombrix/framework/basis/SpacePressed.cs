using Ombrix.Engine;
using Ombrix.Engine.Events;
using Ombrix.Engine.Input;

/// <summary>Invokes <see cref="myEvent"/> in every frame in which the space key went down; nothing without a keyboard.</summary>
public class SpacePressed : Behaviour
{
    public StageEvent myEvent = new();

    protected override void OnFrame()
    {
        if (Engine.Keyboard.WentDown(Key.Space))
        {
            myEvent.Invoke(Engine.Log);
        }
    }
}
