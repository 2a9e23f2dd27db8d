using System.Numerics;
using Raylib_cs;
using BlendMode = Velmora.Engine.World.BlendMode;
using Camera = Velmora.Engine.World.Camera;
using Material = Velmora.Engine.World.Material;
using Mesh = Velmora.Engine.World.Mesh;

namespace Velmora.Desktop.World;

/// <summary>
/// Draws the engine's 3D world with Raylib. It walks the live mesh renderers, drops those outside
/// the view or lost in fog, groups the rest by sub-mesh and material, and draws each group with one
/// instanced call: solid things first, then see-through ones, then added light. The engine's world is
/// left-handed and OpenGL's right-handed, so everything passes through a mirror of x (the meshes are
/// wound for it).
/// </summary>
internal sealed partial class RaylibWorldRenderer : IWorldRenderer, IDisposable
{
    /// <summary>Set to 1 to lift the window's 60 frames per second cap (benchmarks only).</summary>
    public const string UncappedVariable = "VELMORA_UNCAPPED_FPS";

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private readonly DrawBatches _batches = new(new GpuMeshes());
    private readonly List<DrawBatch> _opaque = new();
    private readonly List<DrawBatch> _transparent = new();
    private readonly List<DrawBatch> _additive = new();
    private readonly List<DrawBatch>[] _passes;
    private Matrix4x4[] _instanceData = new Matrix4x4[256];
    private readonly InstanceBuffer _instanceBuffer = new();
    private const int FloatType = 0x1406;
    private WorldShader? _shader;
    private readonly WorldTarget _target = new();
    private readonly LineRibbons _lines = new();
    private bool _failed;

    public RaylibWorldRenderer() => _passes = new[] { _opaque, _transparent, _additive };

    /// <summary>Draw calls and instances of the last frame (for the benchmark and the log).</summary>
    public int drawCalls { get; private set; }
    public int instances { get; private set; }

    /// <summary>A dim over the whole window this frame, to fold into the world's picture if the level can (<see cref="WorldTarget"/>).</summary>
    public WindowVeil? veil { get; set; }

    /// <summary>Whether the last frame's world was copied in under <see cref="veil"/>, which then is not to be drawn over it.</summary>
    public bool veiled => _target.veiled;

    public bool Draw(int screenWidth, int screenHeight)
    {
        if (_failed || !GameEngine.IsRunning || screenWidth <= 0 || screenHeight <= 0) return false;
        var camera = Camera.main;
        if (camera == null || !ShaderReady()) return false;

        var eye = camera.transform.position;
        var rotation = camera.transform.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var aspect = screenWidth / (float)screenHeight;
        var profile = QualitySettings.current;
        var glEye = Flip(eye);
        var glUp = Flip(up);
        var frame = Frame(camera, glEye, Flip(right), glUp, profile.viewDistance);
        Collect(camera, eye, forward, right, up, aspect, profile.viewDistance, frame);

        var background = RayColors.From(camera.backgroundColor);
        var view = new SceneView(glEye, Flip(eye + forward), glUp, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        var lines = GameEngine.Current.Registry<LineRenderer>();
        // The world stands still only under a modal's dim (the results, the pause menu), so a frame
        // without one does not write down what it is drawn from: driving frames skip the copy.
        var signed = veil != null;
        if (signed) Sign(background, view, frame, lines);
        var same = signed && _signature.MatchesKept && ReferenceEquals(_signedFor, profile);
        drawCalls = 0;
        instances = 0;
        if (!_target.Begin(screenWidth, screenHeight, profile, background, veil: veil, sameWorld: same))
        {
            if (_drawnSinceKept)
                Log.Write($"World renderer: the world stands still; its {_target.width}×{_target.height} picture is copied in as it is until it moves");
            _drawnSinceKept = false;
            _target.End();
            _batches.EndFrame();
            return true;
        }
        _drawnSinceKept = true;
        BeginScene(view, frame, _passes);
        DrawPasses(_passes, seeThroughBothSides: true);
        _lines.Draw(lines, eye);
        Raylib.EndMode3D();
        _target.End();
        _batches.EndFrame();
        if (signed && _target.holdsPicture)
        {
            _signature.Keep();
            _signedFor = profile;
        }
        else _signature.Forget();
        return true;
    }

    private readonly WorldSignature _signature = new();
    private QualityProfile? _signedFor;
    private bool _drawnSinceKept = true;

    /// <summary>Writes down what this frame's world picture is drawn from (<see cref="WorldSignature"/>).</summary>
    private void Sign(Raylib_cs.Color background, in SceneView view, in FrameSettings frame, List<LineRenderer> lines)
    {
        _signature.Begin();
        _signature.Add(background);
        _signature.Add(view);
        _signature.Add(frame);
        foreach (var pass in _passes)
        {
            _signature.Add(pass.Count);
            foreach (var batch in pass)
            {
                _signature.Add(batch.mesh.VaoId);
                _signature.Add(batch.outOfLamp);
                _signature.Add(batch.material);
                _signature.Add(batch.count);
                _signature.Add(new ReadOnlySpan<Matrix4x4>(batch.transforms, 0, batch.count));
            }
        }
        _signature.Add(lines.Count);
        foreach (var line in lines)
        {
            _signature.Add(line.positionCount);
            for (var i = 0; i < line.positionCount; i++) _signature.Add(line.GetWorldPosition(i));
            _signature.Add(line.startWidth);
            _signature.Add(line.endWidth);
            _signature.Add(line.startColor);
            _signature.Add(line.endColor);
            _signature.Add(line.sharedMaterial?.color ?? Velmora.Engine.World.Color.white);
            _signature.Add(line.numCapVertices);
        }
    }

    /// <summary>
    /// Builds the world shader ahead of the first frame with a camera: the loading second has time
    /// for it, the main menu's first frame (which shows the showroom) has not.
    /// </summary>
    public void Prepare()
    {
        if (_shader != null || _failed) return;
        _shader = new WorldShader();
        if (_shader.IsUsable) return;
        _failed = true;
        Log.Write("World renderer: the world shader did not build; only the UI is drawn");
    }

    /// <summary>Builds the world shader the first time it is needed; false (once logged) when it cannot build.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(_shader))]
    private bool ShaderReady()
    {
        Prepare();
        return !_failed && _shader != null;
    }

    /// <summary>The dim's look the warm-up compiles the veiled copy-in for (the interface's veil shader); none, none compiled.</summary>
    public WindowVeil? warmUpVeil { get; set; }

    private int _warmedUp;
    private double _warmUpMs;
    private QualityProfile? _warmedUpFor;

    /// <summary>
    /// A software renderer compiles a program's pixel code for each way it is drawn (solid, blended,
    /// added) at its first draw. One program and a pass it is drawn in a call (a triangle behind the
    /// eye, into the frame the world is drawn in) does that in the loading second's frames instead of in a run's, where the
    /// crash's sparks, smoke and fire may be the first blended or added light; the solid pass first.
    /// False once all are done (only the solid pass's, if asked), or the shader did not build; what is
    /// not done by then is compiled at its first use.
    /// </summary>
    public bool WarmUpNext(bool solidOnly = false)
    {
        if (!ShaderReady()) return false;
        var warmUps = _shader.WarmUps;
        // The level decides the frame drawn into (a small picture or the window): compiled for another, start again.
        if (!ReferenceEquals(_warmedUpFor, QualitySettings.current))
        {
            _warmedUpFor = QualitySettings.current;
            _warmedUp = 0;
        }
        // A level drawn at the window's size draws into a small picture of its own under a dim: its
        // programs are compiled for that frame too, after the window's, and so is the veil's copy-in.
        var targets = WorldTarget.HasVeiledPicture(QualitySettings.current) && warmUpVeil is { Shader.Available: true } ? 2 : 1;
        var total = warmUps.Count * targets;
        if (_warmedUp >= total || (solidOnly && warmUps[_warmedUp % warmUps.Count].Pass != Pass.Solid)) return false;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0) return false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var (program, pass) = warmUps[_warmedUp % warmUps.Count];
        var underVeil = _warmedUp >= warmUps.Count || (targets == 1 && _warmedUp == 0 && warmUpVeil != null);
        _target.Begin(width, height, QualitySettings.current, Raylib_cs.Color.Black, clear: false, veil: underVeil ? warmUpVeil : null);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        if (pass != Pass.Solid)
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
        }
        if (pass == Pass.Added) Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
        Raylib.BeginShaderMode(program.Shader);
        Raylib.DrawTriangle3D(new Vector3(0, 0, 5), new Vector3(1, 0, 5), new Vector3(0, 1, 5), Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        _target.End(show: false);
        _warmUpMs += clock.Elapsed.TotalMilliseconds;
        if (++_warmedUp < total) return true;
        Log.Write($"World renderer: {_shader.Programs.Count} programs ready for their passes, {_warmUpMs:F0} ms over {_warmedUp} frames");
        return false;
    }

    private void Collect(Camera camera, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float aspect, float viewDistance, in FrameSettings frame)
    {
        foreach (var batch in _opaque) batch.Clear();
        foreach (var batch in _transparent) batch.Clear();
        foreach (var batch in _additive) batch.Clear();
        _opaque.Clear();
        _transparent.Clear();
        _additive.Clear();

        var frustum = new Frustum(eye, forward, right, up, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        // The view distance moves the fog, and with it the line beyond which fogged things are not
        // drawn; the far plane stays, so the sky, which the fog never fully covers, stays whole.
        var fogEnd = camera.fog ? camera.fogEnd * viewDistance : float.MaxValue;
        var lamp = new LampReach(frame);
        var renderers = GameEngine.Current.Registry<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.mesh;
            var materials = renderer.sharedMaterials;
            if (mesh == null || materials.Length == 0 || !camera.Sees(renderer.gameObject)) continue;
            var world = renderer.transform.worldMatrix;
            var box = mesh.bounds.Transformed(world);
            if (!frustum.Sees(box)) continue;
            var depth = frustum.Depth(box.center);
            if (depth - box.extents.Length() > fogEnd && AllFogged(materials)) continue;

            // A row-vector matrix laid out in memory is the column-major array OpenGL reads for the
            // instance; its unused last column carries the renderer's tint to the shader (its alpha
            // fades blended things: smoke, sparks).
            var transform = world * Mirror;
            var tint = renderer.tint;
            transform.M14 = tint.r;
            transform.M24 = tint.g;
            transform.M34 = tint.b;
            transform.M44 = tint.a;
            var outOfLamp = lamp.Misses(box);
            var parts = Math.Min(mesh.subMeshCount, materials.Length);
            for (var s = 0; s < parts; s++)
            {
                var material = materials[s];
                if (material == null) continue;
                // Unlit things ignore the headlight: one batch for them wherever they are.
                if (_batches.Get(mesh, s, material, outOfLamp && !material.unlit) is not { } batch) continue;
                if (batch.count == 0)
                {
                    ListFor(material.blend).Add(batch);
                    // Near things first, so the hidden parts of far ones fail the depth test before shading;
                    // the sky, which fog never covers, last of all.
                    batch.sortDepth = material.fogAmount < 1f ? float.MaxValue : depth;
                }
                else if (depth < batch.sortDepth) batch.sortDepth = depth;
                batch.Add(transform, depth);
            }
        }
        _opaque.Sort(NearestFirst);
        foreach (var batch in _opaque) batch.SortNearestFirst();
    }

    private static readonly Comparison<DrawBatch> NearestFirst = (a, b) => a.sortDepth.CompareTo(b.sortDepth);

    private List<DrawBatch> ListFor(BlendMode blend) => blend switch
    {
        BlendMode.Transparent => _transparent,
        BlendMode.Additive => _additive,
        _ => _opaque,
    };

    /// <summary>Where a scene is seen from, in OpenGL's coordinates; the field of view is vertical, in degrees.</summary>
    private readonly record struct SceneView(Vector3 Eye, Vector3 Target, Vector3 Up, float FieldOfView, float Aspect, float Near, float Far);

    /// <summary>
    /// Starts a scene of the world or of a model picture: the camera, the frame's light and fog, and
    /// every batch's transforms, in drawing order, in the one instance buffer. Raylib's 3D mode has
    /// near and far planes of its own; what it draws (the lines) must share the world's depth to
    /// hide behind it correctly, so the projection is set again.
    /// </summary>
    private void BeginScene(in SceneView view, in FrameSettings frame, List<DrawBatch>[] passes)
    {
        Raylib.BeginMode3D(new Camera3D(view.Eye, view.Target, view.Up, view.FieldOfView, CameraProjection.Perspective));
        var projection = Raymath.MatrixPerspective(view.FieldOfView * MathF.PI / 180f, view.Aspect, view.Near, view.Far);
        Rlgl.SetMatrixProjection(projection);
        UploadInstances(passes);
        _shader!.SetFrame(frame, Raymath.MatrixMultiply(Raymath.MatrixLookAt(view.Eye, view.Target, view.Up), projection));
    }

    /// <summary>
    /// Draws the passes begun by <see cref="BeginScene"/>: solid things, then see-through ones without
    /// writing depth (both their sides if asked: smoke and spray are single sheets), then added light.
    /// The 3D mode stays open for what the caller draws in it.
    /// </summary>
    private void DrawPasses(List<DrawBatch>[] passes, bool seeThroughBothSides)
    {
        var buffer = _instanceBuffer.id;
        DrawAll(passes[0], buffer);
        Rlgl.DisableDepthMask();
        if (seeThroughBothSides) Rlgl.DisableBackfaceCulling();
        DrawAll(passes[1], buffer);
        if (passes.Length > 2 && passes[2].Count > 0)
        {
            // Changing the blend mode makes Raylib draw its own pending batch with its own shader: take ours back.
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
            _shader!.Forget();
            DrawAll(passes[2], buffer);
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
    }

    /// <summary>Copies every batch's transforms, in drawing order, into the one instance buffer.</summary>
    private void UploadInstances(List<DrawBatch>[] passes)
    {
        var total = 0;
        foreach (var list in passes)
            foreach (var batch in list)
            {
                batch.firstInstance = total;
                total += batch.count;
            }
        if (total == 0) return;
        if (_instanceData.Length < total) _instanceData = new Matrix4x4[InstanceBuffer.CapacityFor(total, _instanceData.Length)];
        foreach (var list in passes)
            foreach (var batch in list)
                Array.Copy(batch.transforms, 0, _instanceData, batch.firstInstance, batch.count);
        _instanceBuffer.Upload(_instanceData.AsSpan(0, total));
    }

    /// <summary>Draws the batches, each with one instanced call reading its run of the instance buffer.</summary>
    private unsafe void DrawAll(List<DrawBatch> batches, uint instanceBuffer)
    {
        foreach (var batch in batches)
        {
            if (_shader!.Use(batch.material, batch.outOfLamp) is not { } program) continue;
            var location = (uint)program.InstanceLocation;
            var mesh = batch.mesh;
            if (!Rlgl.EnableVertexArray(mesh.VaoId)) continue;
            Rlgl.EnableVertexBuffer(instanceBuffer);
            for (uint column = 0; column < 4; column++)
            {
                Rlgl.EnableVertexAttribute(location + column);
                Rlgl.SetVertexAttribute(location + column, 4, FloatType, false, sizeof(Matrix4x4), batch.firstInstance * sizeof(Matrix4x4) + (int)column * 16);
                Rlgl.SetVertexAttributeDivisor(location + column, 1);
            }
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, batch.count);
            drawCalls++;
            instances += batch.count;
        }
        Rlgl.DisableVertexArray();
    }

    private static FrameSettings Frame(Camera camera, Vector3 glEye, Vector3 glRight, Vector3 glUp, float viewDistance)
    {
        var frame = new FrameSettings
        {
            cameraPosition = glEye,
            cameraRight = glRight,
            cameraUp = glUp,
            lightDirection = Flip(Vector3.Normalize(new Vector3(-0.3f, -0.8f, 0.5f))),
            lightColor = new Vector3(1f, 1f, 1f),
            skyAmbient = new Vector3(0.45f, 0.5f, 0.6f),
            groundAmbient = new Vector3(0.25f, 0.23f, 0.2f),
            fogColor = Rgb(camera.fogColor),
            reflectionColor = Rgb(camera.reflectionColor ?? camera.fogColor),
            spotGlint = camera.reflectionColor != null,
            fogStart = camera.fog ? camera.fogStart * viewDistance : 1e6f,
            fogEnd = camera.fog ? camera.fogEnd * viewDistance : 2e6f,
        };
        var lights = GameEngine.Current.Registry<Light>();
        var spotDistance = float.MaxValue;
        var eye = camera.transform.position;
        foreach (var light in lights)
        {
            if (light.type == LightType.Directional)
            {
                frame.lightDirection = Flip(light.transform.forward);
                frame.lightColor = Rgb(light.color) * light.intensity;
                frame.skyAmbient = Rgb(light.skyAmbient);
                frame.groundAmbient = Rgb(light.groundAmbient);
                continue;
            }
            var position = light.transform.position;
            var distance = Vector3.Distance(position, eye);
            if (distance >= spotDistance) continue;
            spotDistance = distance;
            frame.spotOn = true;
            frame.spotPosition = Flip(position);
            frame.spotDirection = Flip(light.transform.forward);
            frame.spotColor = Rgb(light.color) * light.intensity;
            frame.spotRange = light.range;
            frame.spotCos = MathF.Cos(light.spotAngle * MathF.PI / 360f);
        }
        return frame;
    }

    private static bool AllFogged(Material[] materials)
    {
        foreach (var material in materials)
            if (material != null && material.fogAmount < 1f) return false;
        return true;
    }

    private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static Vector3 Rgb(Velmora.Engine.World.Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        DisposePictures();
        _target.Dispose();
        _batches.Dispose();
        _instanceBuffer.Dispose();
        _shader?.Dispose();
    }
}
