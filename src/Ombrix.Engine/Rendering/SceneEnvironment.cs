using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Rendering;

/// <summary>
/// A scene's fog and ambient light, stored with the scene. While enabled its settings are the
/// render world's; when it is disabled (the scene unloads) the world gets back what it had.
/// </summary>
[SinglePerObject]
public sealed class SceneEnvironment : Behaviour
{
    [Stored] private bool _fogEnabled;
    [Stored] private Color _fogColor = new(0.6f, 0.7f, 0.8f);
    [Stored] private float _fogStartDistance = 10f;
    [Stored] private float _fogEndDistance = 60f;
    [Stored] private Color _ambientColor = new(0.35f, 0.35f, 0.4f);

    private bool _applied;
    private bool _previousFogEnabled;
    private Color _previousFogColor;
    private float _previousFogStart;
    private float _previousFogEnd;
    private Color _previousAmbient;

    public bool FogEnabled
    {
        get => _fogEnabled;
        set
        {
            _fogEnabled = value;
            Reapply();
        }
    }

    public Color FogColor
    {
        get => _fogColor;
        set
        {
            _fogColor = value;
            Reapply();
        }
    }

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStartDistance
    {
        get => _fogStartDistance;
        set
        {
            _fogStartDistance = value;
            Reapply();
        }
    }

    /// <summary>Distance where surfaces are all fog colour.</summary>
    public float FogEndDistance
    {
        get => _fogEndDistance;
        set
        {
            _fogEndDistance = value;
            Reapply();
        }
    }

    /// <summary>Light that reaches every surface regardless of the lights.</summary>
    public Color AmbientColor
    {
        get => _ambientColor;
        set
        {
            _ambientColor = value;
            Reapply();
        }
    }

    protected internal override void OnEnable()
    {
        var world = Engine.RenderWorld;
        _previousFogEnabled = world.Fog.Enabled;
        _previousFogColor = world.Fog.Color;
        _previousFogStart = world.Fog.StartDistance;
        _previousFogEnd = world.Fog.EndDistance;
        _previousAmbient = world.AmbientColor;
        _applied = true;
        Reapply();
    }

    protected internal override void OnDisable()
    {
        if (!_applied)
        {
            return;
        }

        _applied = false;
        var world = Engine.RenderWorld;
        world.Fog.Enabled = _previousFogEnabled;
        world.Fog.Color = _previousFogColor;
        world.Fog.StartDistance = _previousFogStart;
        world.Fog.EndDistance = _previousFogEnd;
        world.AmbientColor = _previousAmbient;
    }

    private void Reapply()
    {
        if (!_applied)
        {
            return;
        }

        var world = Engine.RenderWorld;
        world.Fog.Enabled = _fogEnabled;
        world.Fog.Color = _fogColor;
        world.Fog.StartDistance = _fogStartDistance;
        world.Fog.EndDistance = _fogEndDistance;
        world.AmbientColor = _ambientColor;
    }
}
