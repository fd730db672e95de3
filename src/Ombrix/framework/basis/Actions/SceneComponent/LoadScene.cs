using Ombrix.Engine.Content;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Actions.SceneComponent;

/// <summary>
/// Asks the engine to load the scene the connected request names (or the active one again, when
/// it says so); the new scene replaces the loaded one at the end of the frame. A scene the engine
/// cannot load is its error to report: the request still succeeds.
/// </summary>
[NodeGraphGroupName("Vexa/Basis/SceneComponent")]
public class LoadScene : CoreAction
{
    public InputComponent<Components.SceneComponent>? SceneComponent;

    protected override bool Action()
    {
        if (SceneComponent?.Component is not { } request)
        {
            return true;
        }

        var name = request.reloadCurrentScene ? Engine.ActiveScene.Name : request.sceneName;
        try
        {
            Engine.LoadScene(name);
        }
        catch (ContentException e)
        {
            Engine.Log.Error(e.Message);
        }

        return true;
    }
}
