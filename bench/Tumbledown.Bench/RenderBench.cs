/*
 * Measures how much frame rate the engine costs over plain raylib when both draw the same lit
 * cubes. Run opens one window, builds the scene through the engine, and has BareLoop copy its
 * matrices, materials, camera and light; Measure then times both loops in turn and Median
 * condenses the rounds. A last series times the engine alone with shadows on. The order matters:
 * the window must be attached before the scene is built, and the scene must exist before BareLoop
 * copies it.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Raylib;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using ECamera = Tumbledown.Engine.Rendering.Camera;
using EColor = Tumbledown.Engine.Rendering.Color;
using EMaterial = Tumbledown.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Tumbledown.Bench;

/// <summary>
/// Frames per second of 200 lit cubes at 540x960, vsync off: the engine (a full tick, its renderer and backend)
/// against a bare raylib loop that draws the same 200 meshes with the same shader and uniforms. The two loops take
/// turns in the same window so machine noise hits both; the medians of the rounds are reported.
/// </summary>
public static class RenderBench
{
    private const int Cubes = 200;

    /// <summary>Runs the benchmark; options: --frames N (per round), --rounds N.</summary>
    public static int Run(string[] args)
    {
        int frames = Option(args, "--frames", 200);
        int rounds = Option(args, "--rounds", 15);
        var context = new EngineContext(540, 960);
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(new WindowOptions { VSync = false, Audio = false, PauseWhenUnfocused = false, Resizable = false });
        }
        catch (WindowUnavailableException e)
        {
            // Without a window there is nothing to measure, so the message goes to stderr and the
            // exit code is 2.
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        using (window)
        {
            window.Attach(context);
            (ECamera cam, List<MeshRenderer> renderers) = BuildScene(context);
            var bare = new BareLoop(context, cam, renderers);
            try
            {
                // Both loops run 60 frames whose result is dropped, so JIT compilation and
                // first-use setup stay out of the measured rounds.
                Measure(() => window.Frame(1f / 60f), 60);
                Measure(bare.Frame, 60);
                var engine = new List<double>();
                var raw = new List<double>();
                var ratios = new List<double>();
                for (int r = 0; r < rounds; r++)
                {
                    // Alternate which loop goes first, and compare each pair of neighbouring rounds.
                    double en, ba;
                    if (r % 2 == 0)
                    {
                        en = Measure(() => window.Frame(1f / 60f), frames);
                        ba = Measure(bare.Frame, frames);
                    }
                    else
                    {
                        ba = Measure(bare.Frame, frames);
                        en = Measure(() => window.Frame(1f / 60f), frames);
                    }
                    engine.Add(en);
                    raw.Add(ba);
                    // Above 1 means the engine was faster: 900 fps against 1000 gives 0.9. Pairing
                    // neighbours lets slow drift in machine speed cancel out, which the ratio of
                    // the two medians can't do.
                    ratios.Add(en / ba);
                }
                // The game draws with sun shadows; the pair above compares equal work (no shadow pass on either side).
                context.RenderWorld.Settings.Shadows = true;
                // These 60 frames are dropped too, so the cost of first drawing with shadows
                // doesn't count in the first round.
                Measure(() => window.Frame(1f / 60f), 60);
                var shadowed = new List<double>();
                for (int r = 0; r < rounds; r++) shadowed.Add(Measure(() => window.Frame(1f / 60f), frames));
                context.RenderWorld.Settings.Shadows = false;
                double e = Median(engine), b = Median(raw);
                Console.WriteLine($"render: {Cubes} lit cubes at 540x960, {rounds} rounds of {frames} frames, vsync off");
                Console.WriteLine($"  engine (tick + renderer): {e:0.0} fps   rounds: {string.Join(", ", engine.Select(v => v.ToString("0")))}");
                Console.WriteLine($"  bare raylib loop:         {b:0.0} fps   rounds: {string.Join(", ", raw.Select(v => v.ToString("0")))}");
                Console.WriteLine($"  ratio engine / bare:      {e / b:0.000} of the medians, {Median(ratios):0.000} median of paired rounds (target >= 0.85)");
                Console.WriteLine($"  engine with sun shadows:  {Median(shadowed):0.0} fps   (for information: one more depth pass)");
                return 0;
            }
            finally
            {
                // Runs before the enclosing using closes the window, since GPU resources have to
                // be released while their graphics context still exists.
                bare.Dispose();
            }
        }
    }

    private static (ECamera, List<MeshRenderer>) BuildScene(EngineContext context)
    {
        // The GameObject constructors below take no context, so this one has to be made current
        // first.
        context.MakeCurrent();
        context.RenderWorld.Settings.Shadows = false;
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        ECamera cam = camGo.AddComponent<ECamera>();
        cam.BackgroundColor = EColor.FromHex("#8CC8EE");
        camGo.Transform.Position = new Vector3(0f, 14f, -22f);
        camGo.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.LookAt(Vector3.Normalize(new Vector3(0.6f, -0.7f, 0.4f)));
        EMaterial[] mats =
        {
            new("Coral", EColor.FromHex("#F2704E")), new("Teal", EColor.FromHex("#2EC4B6")),
            new("Sun", EColor.FromHex("#FFC93C")), new("Violet", EColor.FromHex("#9B6BF2")),
        };
        var list = new List<MeshRenderer>();
        for (int i = 0; i < Cubes; i++)
        {
            var go = new GameObject("Cube");
            // A grid of 20 columns, 5 rows in depth and 2 layers, with x centred on zero. Cube 137
            // is column 17, layer 1, row 1, which puts it at (7.5 * 1.3, 1.2, 2.2 - 2) = (9.75,
            // 1.2, 0.2).
            go.Transform.Position = new Vector3((i % 20 - 9.5f) * 1.3f, (i / 100) * 1.2f, (i / 20 % 5) * 2.2f - 2f);
            // Evaluated left to right, so the turn stays below 90 degrees: cube 6 gets 102 % 90 =
            // 12.
            go.Transform.EulerAngles = new Vector3(0f, i * 17f % 90f, 0f);
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = MeshKind.Cube;
            r.SharedMaterial = mats[i % mats.Length];
            list.Add(r);
        }
        return (cam, list);
    }

    /// <summary>
    /// Gives the average frames per second of the whole run, not a per-frame figure: 200 frames in
    /// 0.25 s return 800.
    /// </summary>
    private static double Measure(Action frame, int frames)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return frames / sw.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps round order for printing. An even count averages
    /// the two middle values, and the list must not be empty, which holds because Option rejects a
    /// round count below 1.
    /// </summary>
    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>
    /// A missing name, or a name with nothing after it, gives the fallback; a value that is present
    /// but isn't a whole number above zero throws, so "--frames 0" ends the run instead of using
    /// the default.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length) return fallback;
        return int.TryParse(args[i + 1], out int v) && v > 0 ? v : throw new ArgumentException($"{name} needs a positive number");
    }

    /// <summary>The same meshes, matrices, shader and uniforms, drawn straight with raylib.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly LitShader lit = new();
        private readonly Mesh cube;
        private readonly GpuMeshes meshes = new();
        private readonly Matrix4x4[] models;
        private readonly EMaterial[] materials;
        private readonly Matrix4x4 projection, view;
        private readonly Raylib_cs.Color clear;
        private readonly Vector3 eye;
        private readonly Vector3 lightDir;

        /// <summary>
        /// Copies everything once, so Frame does no scene work and later changes to transforms or
        /// camera don't reach it. Matrices are transposed because System.Numerics keeps translation
        /// in the fourth row, while raylib's struct layout has it in the fourth column.
        /// </summary>
        public BareLoop(EngineContext context, ECamera cam, List<MeshRenderer> renderers)
        {
            cube = meshes.Get(MeshKind.Cube);
            models = renderers.Select(r => Matrix4x4.Transpose(r.Transform.LocalToWorld)).ToArray();
            materials = renderers.Select(r => r.SharedMaterial!).ToArray();
            projection = Matrix4x4.Transpose(cam.ProjectionMatrix);
            view = Matrix4x4.Transpose(cam.WorldToCameraMatrix);
            (byte cr, byte cg, byte cb, _) = cam.BackgroundColor.ToBytes();
            clear = new Raylib_cs.Color(cr, cg, cb, (byte)255);
            eye = cam.Transform.Position;
            lightDir = Vector3.Normalize(context.RenderWorld.MainLight!.Direction);
        }

        public void Frame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(clear);
            // BeginMode3D loads matrices from this camera and the next two calls replace them with
            // the engine's, so they must come after it; the pose and 60 degree angle given here
            // don't affect the cubes.
            RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableBackfaceCulling();
            // In rlgl 0 culls front faces and 1 back faces. This is global state, so it is set
            // back to 1 after the cubes.
            Rlgl.SetCullFace(0);
            lit.SetFrame(lightDir, new Vector3(1f, 0.94f, 0.84f), new Vector3(0.42f, 0.5f, 0.62f), new Vector3(0.26f, 0.3f, 0.36f), eye,
                new Vector3(0.8f, 0.9f, 0.95f), new Vector3(25f, 140f, 1f), 0f);
            // DrawMesh draws at once with the uniforms then in force, so each surface is set just
            // before its own draw, while the frame-wide values are set once above.
            for (int i = 0; i < models.Length; i++)
            {
                lit.SetSurface(materials[i]);
                RL.DrawMesh(cube, lit.Material, models[i]);
            }
            Rlgl.SetCullFace(1);
            RL.EndMode3D();
            RL.EndDrawing();
        }

        /// <summary>
        /// The cube handle came from the mesh cache, so it is left to the cache's Dispose and not
        /// released separately.
        /// </summary>
        public void Dispose()
        {
            lit.Dispose();
            meshes.Dispose();
        }
    }
}
