using System.Numerics;
using System.Runtime.InteropServices;
using Ombrix.Engine.Rendering;
using Raylib_cs;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Desktop.Rendering;

/// <summary>
/// The built-in shapes as GPU meshes, and the lit shader they are drawn with: one directional
/// light with a soft highlight, ambient light and linear distance fog. Made once the window
/// exists; the shapes match the engine's sizes (unit cube, sphere of diameter 1, cylinder and
/// capsule 2 high with diameter 1, unit quad in the xy plane facing the viewer).
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    // The light is worked out per vertex (for the flat faces of boxes exactly what a per-pixel
    // light gives, on round shapes the usual smooth shading), which leaves a software rasteriser
    // little to do per pixel; the fog stays per pixel, since distance is not linear across a face.
    // The lit colour goes to the pixels as one value, and the dissolve pattern only in the
    // dissolving variant: a software rasteriser sets up every value a triangle passes on, for
    // every triangle, on the drawing thread.
    private const string VertexShader =
        """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec3 fragPosition;
        out vec3 fragLit;
        #ifdef DISSOLVE
        uniform mat4 dissolveSpace;
        out vec3 fragPattern;
        #endif
        void main()
        {
        #ifdef DISSOLVE
            fragPattern = vec3(dissolveSpace * vec4(vertexPosition, 1.0));
        #endif
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toLight = -lightDirection;
            vec3 toView = normalize(viewPosition - fragPosition);
            vec3 light = ambientColor + lightColor * max(dot(n, toLight), 0.0);
            vec3 highlight = lightColor * (pow(max(dot(n, normalize(toLight + toView)), 0.0), 32.0) * 0.2);
            fragLit = colDiffuse.rgb * light + highlight;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Compiled twice: with DISSOLVE for dissolving meshes, and without for the rest, because a
    // shader that may discard keeps a software rasteriser from testing depth before shading.
    private const string FragmentShader =
        """
        in vec3 fragPosition;
        in vec3 fragLit;
        uniform vec4 colDiffuse;
        #ifdef DISSOLVE
        in vec3 fragPattern;
        uniform float dissolve;
        #endif
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        float noise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }
        void main()
        {
            float rim = 0.0;
        #ifdef DISSOLVE
            if (dissolve > 0.0)
            {
                // The pattern is fixed to the object, so it does not crawl as the object moves.
                float n = noise(fragPattern * 3.0) * 0.7 + noise(fragPattern * 9.0) * 0.3;
                if (n < dissolve * 1.08) discard;
                rim = 1.0 - clamp((n - dissolve * 1.08) / 0.07, 0.0, 1.0);
            }
        #endif
            vec3 lit = fragLit;
            float distance = length(viewPosition - fragPosition);

            // fogRange.x is where the fog starts, fogRange.y one over its depth (0 with the fog off).
            float fog = clamp((distance - fogRange.x) * fogRange.y, 0.0, 1.0);
            lit = mix(lit, vec3(1.0, 0.55, 0.15) * 1.6, rim);
            finalColor = vec4(mix(lit, fogColor.rgb, fog), colDiffuse.a);
        }
        """;

    // Scene uniforms, in the order SetScene sets them.
    private static readonly string[] SceneUniforms = ["lightDirection", "lightColor", "ambientColor", "viewPosition", "fogColor", "fogRange"];

    // Every mesh made, for Dispose.
    private readonly List<Mesh> _owned = [];
    private readonly Shader _plainShader;

    // The dissolving variant is compiled when first needed (a race's burning segment, or the
    // preparing of later pipelines after the first frame): the menu's first frame does without it.
    private Shader _shader;
    private bool _hasShader;
    private Scene _scene;

    // The meshes a shape is drawn with and where each sits in the shape, by ShapeIndex.
    private readonly Part[][] _parts;
    private Matrix4x4 _transform;
    private Matrix4x4 _viewProjection;
    private uint _bound;
    private readonly int[] _sceneLocations = new int[SceneUniforms.Length];
    private readonly int[] _plainSceneLocations = new int[SceneUniforms.Length];
    private int _dissolve;
    private int _dissolveSpace;
    private float _lastDissolve = float.NaN;

    public MeshLibrary()
    {
        _plainShader = Raylib.LoadShaderFromMemory("#version 330\n" + VertexShader, "#version 330\n" + FragmentShader);
        for (var i = 0; i < SceneUniforms.Length; i++)
        {
            _plainSceneLocations[i] = Raylib.GetShaderLocation(_plainShader, SceneUniforms[i]);
        }

        var cube = new Part(Own(Raylib.GenMeshCube(1f, 1f, 1f)), Matrix4x4.Identity);

        // The generated plane lies in xz facing up; the engine's quad lies in xy facing the viewer (-z).
        var quad = new Part(Own(Raylib.GenMeshPlane(1f, 1f, 1, 1)), Matrix4x4.CreateRotationX(-MathF.PI / 2f));
        _parts = new Part[ShapeIndex(PrimitiveShape.Quad, small: true) + 1][];
        foreach (var small in (ReadOnlySpan<bool>)[false, true])
        {
            var (rings, slices) = small ? (8, 12) : (12, 20);
            _parts[ShapeIndex(PrimitiveShape.Cube, small)] = [cube];
            _parts[ShapeIndex(PrimitiveShape.Sphere, small)] = [new Part(Own(Sphere(rings, slices, 0, rings)), Matrix4x4.Identity)];

            // The cylinder made stands on its base; the engine's is centred.
            _parts[ShapeIndex(PrimitiveShape.Cylinder, small)] = [new Part(Own(Cylinder(2f, small ? 12 : 24, ends: true)), Matrix4x4.CreateTranslation(0f, -1f, 0f))];

            // A capsule is an open tube with a half sphere at each end, of as many sides as the
            // halves, so the seams meet without a gap.
            _parts[ShapeIndex(PrimitiveShape.Capsule, small)] =
            [
                new Part(Own(Cylinder(1f, slices, ends: false)), Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
                new Part(Own(Sphere(rings, slices, rings / 2, rings)), Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
                new Part(Own(Sphere(rings, slices, 0, rings / 2)), Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            ];
            _parts[ShapeIndex(PrimitiveShape.Quad, small)] = [quad];
        }
    }

    /// <summary>
    /// The fraction of the view's half height under which a round shape is drawn with fewer
    /// facets: about 20 pixels of radius in a 960-high window, where 12 sides still look round.
    /// </summary>
    public const float SmallViewFraction = 0.04f;

    /// <summary>Sets the light, fog and eye for the meshes drawn next; directions and points in window space.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 eye, EngineColor fog, bool fogOn, Vector2 fogRange)
    {
        var fogScale = fogOn ? 1f / MathF.Max(fogRange.Y - fogRange.X, 0.0001f) : 0f;
        _scene = new Scene(Vector3.Normalize(lightDirection), lightColor, ambient, eye, new Vector3(fog.R, fog.G, fog.B), new Vector2(fogRange.X, fogScale));
        if (_hasShader)
        {
            SetScene(_shader, _sceneLocations, _scene);
        }

        SetScene(_plainShader, _plainSceneLocations, _scene);
    }

    private static void SetScene(Shader shader, int[] at, in Scene scene)
    {
        Raylib.SetShaderValue(shader, at[0], scene.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, at[1], scene.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, at[2], scene.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, at[3], scene.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, at[4], scene.Fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, at[5], scene.FogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>The dissolving variant, compiled on first use and given the scene set so far.</summary>
    private Shader DissolvingShader()
    {
        if (!_hasShader)
        {
            _shader = Raylib.LoadShaderFromMemory("#version 330\n#define DISSOLVE\n" + VertexShader, "#version 330\n#define DISSOLVE\n" + FragmentShader);
            _hasShader = true;
            for (var i = 0; i < SceneUniforms.Length; i++)
            {
                _sceneLocations[i] = Raylib.GetShaderLocation(_shader, SceneUniforms[i]);
            }

            _dissolve = Raylib.GetShaderLocation(_shader, "dissolve");
            _dissolveSpace = Raylib.GetShaderLocation(_shader, "dissolveSpace");
            SetScene(_shader, _sceneLocations, _scene);
        }

        return _shader;
    }

    /// <summary>
    /// Draws <paramref name="shape"/> with an engine local-to-world matrix in a colour, dissolved
    /// by <paramref name="dissolve"/> (0 whole, 1 gone; see <see cref="Ombrix.Engine.Rendering.Material.DissolveProperty"/>);
    /// <paramref name="small"/> picks the round shapes' coarser meshes, for shapes small in the view.
    /// Called between <see cref="Begin"/> and <see cref="End"/>.
    /// </summary>
    public void Draw(PrimitiveShape shape, Matrix4x4 engineLocalToWorld, EngineColor color, float dissolve = 0f, bool small = false)
    {
        if (dissolve >= 1f)
        {
            return;
        }

        dissolve = MathF.Max(0f, dissolve);
        var shader = dissolve > 0f ? DissolvingShader() : _plainShader;
        Use(shader);
        if (dissolve > 0f)
        {
            if (dissolve != _lastDissolve)
            {
                Rlgl.SetUniform(_dissolve, &dissolve, (int)ShaderUniformDataType.Float, 1);
                _lastDissolve = dissolve;
            }

            // The noise is sampled in the object's own frame (scaled, not turned or moved), so a
            // part shows the same pattern wherever it flies and whichever mesh piece it is.
            var scale = new Vector3(
                new Vector3(engineLocalToWorld.M11, engineLocalToWorld.M12, engineLocalToWorld.M13).Length(),
                new Vector3(engineLocalToWorld.M21, engineLocalToWorld.M22, engineLocalToWorld.M23).Length(),
                new Vector3(engineLocalToWorld.M31, engineLocalToWorld.M32, engineLocalToWorld.M33).Length());
            Rlgl.SetUniformMatrix(_dissolveSpace, Matrix4x4.Transpose(Matrix4x4.CreateScale(scale)));
        }

        // The colour goes through the window's 8-bit colour, as the library's own mesh drawing does.
        var c = ViewMapping.ToWindow(color);
        var diffuse = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        foreach (var part in Parts(shape, small))
        {
            Submit(shader, part.Mesh, ViewMapping.ToWindowModel(part.Offset * engineLocalToWorld));
        }
    }

    private ReadOnlySpan<Part> Parts(PrimitiveShape shape, bool small) =>
        (uint)shape <= (uint)PrimitiveShape.Quad ? _parts[ShapeIndex(shape, small)] : _parts[ShapeIndex(PrimitiveShape.Quad, small)];

    private static int ShapeIndex(PrimitiveShape shape, bool small) => ((int)shape * 2) + (small ? 1 : 0);

    /// <summary>One mesh of a shape, and the matrix that places it within the shape.</summary>
    private readonly record struct Part(Mesh Mesh, Matrix4x4 Offset);

    /// <summary>
    /// Starts a run of <see cref="Draw"/> calls inside the 3D mode: takes the view and projection
    /// the meshes are drawn with. The shader and mesh stay bound from one draw to the next (the
    /// library's own mesh drawing binds and unbinds both for every mesh, and a software
    /// rasteriser revalidates its whole pipeline for each change).
    /// </summary>
    public void Begin()
    {
        _transform = Rlgl.GetMatrixTransform();
        _viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        _bound = 0;
    }

    /// <summary>Ends a run of <see cref="Draw"/> calls, unbinding what they left bound.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _bound = 0;
    }

    private void Use(Shader shader)
    {
        if (_bound != shader.Id)
        {
            Rlgl.EnableShader(shader.Id);
            _bound = shader.Id;
        }
    }

    // The same uniforms and draw as the library's mesh drawing, for a shader without textures.
    private void Submit(Shader shader, Mesh mesh, Matrix4x4 model)
    {
        model = Raymath.MatrixMultiply(model, _transform);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixModel], model);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(model, _viewProjection));
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }
        else
        {
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
    }

    /// <summary>Rings <paramref name="from"/> to <paramref name="to"/> of a sphere of diameter 1 (<see cref="SphereGeometry"/>), uploaded.</summary>
    private static Mesh Sphere(int rings, int slices, int from, int to)
    {
        var mesh = new MeshBuilder();
        SphereGeometry.Build(0.5f, rings, slices, from, to, mesh);
        return Upload(mesh);
    }

    /// <summary>A cylinder of diameter 1 standing on its base (<see cref="CylinderGeometry"/>), uploaded.</summary>
    private static Mesh Cylinder(float height, int slices, bool ends)
    {
        var mesh = new MeshBuilder();
        CylinderGeometry.Build(0.5f, height, slices, ends, mesh);
        return Upload(mesh);
    }

    private Mesh Own(Mesh mesh)
    {
        _owned.Add(mesh);
        return mesh;
    }

    private static Mesh Upload(MeshBuilder built)
    {
        var mesh = new Mesh(built.VertexCount, built.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        CollectionsMarshal.AsSpan(built.Positions).CopyTo(new Span<float>(mesh.Vertices, built.Positions.Count));
        CollectionsMarshal.AsSpan(built.Normals).CopyTo(new Span<float>(mesh.Normals, built.Normals.Count));
        CollectionsMarshal.AsSpan(built.Indices).CopyTo(new Span<ushort>(mesh.Indices, built.Indices.Count));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _owned)
        {
            Raylib.UnloadMesh(mesh);
        }

        _owned.Clear();
        if (_hasShader)
        {
            Raylib.UnloadShader(_shader);
            _hasShader = false;
        }

        Raylib.UnloadShader(_plainShader);
    }

    /// <summary>The scene's light, eye and fog as the shaders take them (the fog range as its start and one over its depth).</summary>
    private readonly record struct Scene(Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 Eye, Vector3 Fog, Vector2 FogRange);
}
