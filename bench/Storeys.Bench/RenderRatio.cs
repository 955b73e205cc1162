/*
 * Measures WorldRenderer against a plain SpriteBatch and prints one line of figures per case. Run
 * opens a Harness whose game loop does the work: LoadContent makes the graphics objects and starts
 * the first case, Update ticks the world, and Draw warms up, records and times. Once a case has
 * enough samples, Draw prints them and NextCase builds the next world or, past the last case,
 * exits. The calls list joins the two sides: the renderer fills it through Recording and Replay
 * reads it, so it must hold the current frame's calls before TimeBare runs. A failed pixel
 * comparison turns the exit code to 1.
 */
using System.Diagnostics;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Storeys.Engine.Content;
using Storeys.Engine.Input;
using Storeys.Engine.MonoGame;
using Storeys.Engine.Platform;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using XColor = Microsoft.Xna.Framework.Color;

namespace Storeys.Bench;

/// <summary>
/// The renderer against a bare SpriteBatch, in one process and one window: each frame the world ticks,
/// the renderer draws it (timed), then a bare SpriteBatch replays exactly the calls the renderer made
/// (timed), alternately, so that both see the same machine. The first frame of each case is read back
/// twice and compared pixel for pixel. Vsync is off and nothing is presented inside the timed part.
/// </summary>
public static class RenderRatio
{
    /// <summary>The shapes measured: sprite fields of growing size and the real game from its boot scene.</summary>
    private static readonly (string Name, int Sprites)[] Cases = { ("field", 500), ("field", 5_000), ("field", 50_000), ("game from boot", 0) };

    public static int Run(int frames)
    {
        var content = Storeys.Game.GameContent.Locate();
        using var game = new Harness(content, frames);
        game.Run();
        return game.Failed ? 1 : 0;
    }

    private sealed class Harness : Microsoft.Xna.Framework.Game
    {
        private readonly string content;
        private readonly int frames;
        /// <summary>
        /// These three stay null until LoadContent, because they need the GraphicsDevice, which
        /// does not exist yet in the constructor.
        /// </summary>
        private TextureCache? textures;
        private WorldRenderer? renderer;
        private SpriteBatch? bare;
        private readonly List<SpriteCall> calls = new();
        private readonly List<double> rendererMs = new(), bareMs = new();
        private GameWorld? world;
        /// <summary>
        /// NextCase increments before it reads, so -1 makes its first call select case 0.
        /// </summary>
        private int caseIndex = -1, frame;
        private string caseLabel = "";

        public Harness(string content, int frames)
        {
            this.content = content;
            this.frames = frames;
            _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = false,
            };
            // With a variable time step the loop does not wait for a 60 Hz tick or run several
            // updates to catch up before a draw.
            IsFixedTimeStep = false;
        }

        public bool Failed { get; private set; }

        protected override void LoadContent()
        {
            textures = new TextureCache(GraphicsDevice, new ConsoleLog());
            renderer = new WorldRenderer(GraphicsDevice, textures);
            bare = new SpriteBatch(GraphicsDevice);
            NextCase();
        }

        private void NextCase()
        {
            caseIndex++;
            if (caseIndex >= Cases.Length) { Exit(); return; }
            var (name, n) = Cases[caseIndex];
            caseLabel = n > 0 ? $"{name}, {n:N0} sprites" : name;
            world = n > 0 ? Field(n) : GameFromBoot();
            // Starting again from zero gives the new world its own warm-up, and clearing both
            // lists keeps samples of the previous case out of its medians.
            frame = 0;
            rendererMs.Clear();
            bareMs.Clear();
        }

        private GameWorld Field(int sprites)
        {
            var assets = new AssetStore(content);
            var images = new[] { "body1_large_c1", "body2_large_c2", "body2_small_c1", "body3_small_c3" }
                .Select(n => assets.Load<Sprite>("sprites/pieces/" + n)).ToArray();
            var catalog = new SceneCatalog();
            catalog.Add("Field", _ => Array.Empty<SceneObject>());
            var w = new GameWorld(new WorldServices { Assets = assets, Seed = 1, Storage = new Storeys.Engine.Hosting.MemoryStorage() }, catalog, new Screen(540, 960));
            w.ReplaceScene("Field");
            // The scene above is registered empty, so the sprites come from here. Layers are on by
            // default: 500 sprites make 50 groups and 1,500 SpriteDisplay components, of which
            // 1,000 draw nothing but still have to be passed over by the renderer.
            SpriteField.Build(w, images, sprites);
            return w;
        }

        private GameWorld GameFromBoot()
        {
            var assets = Storeys.Game.GameContent.Open(content);
            // These settings are static and so outlive a single world; they are reset before the
            // world that will use them is built.
            Storeys.Game.Core.PCSettings.ResetAll();
            var w = new GameWorld(new WorldServices { Assets = assets, Seed = 1, Storage = new Storeys.Engine.Hosting.MemoryStorage() },
                assets.LoadBuildOrder(), new Screen(540, 960));
            w.ReplaceScene("Boot");
            return w;
        }

        protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
        {
            // The step is a constant 1/60 s whatever time really passed, so the content of frame N
            // does not depend on how fast the machine runs.
            world?.Frame(1f / 60, new PointerState(new Vector2(100, 100), false));
        }

        protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
        {
            if (world == null || renderer == null) return;
            frame++;
            if (frame <= 30) { renderer.Draw(GraphicsDevice, world); return; } // warm-up: images packed, buffers grown

            calls.Clear();
            renderer.Recording = calls;
            renderer.Draw(GraphicsDevice, world); // untimed: the calls the timed passes replay
            // Recording is switched off before the timed passes, so that filling the list is not
            // charged to the renderer. The world is not ticked again within Draw, so the recorded
            // calls still describe what the renderer draws next.
            renderer.Recording = null;

            // Which of the two goes first alternates, so that neither always inherits the other's GL backlog.
            bool rendererFirst = frame % 2 == 0;
            // Only frames 31 and 32 read pixels back; null skips it afterwards. The one-element
            // array means "no pixels kept yet", which a real 540x960 read-back of 518,400 pixels
            // cannot be mistaken for. On frame 32 the renderer goes first and leaves its pixels in
            // mine, and the bare pass compares with them.
            var mine = frame <= 32 ? new XColor[1] : null;
            if (rendererFirst) TimeRenderer(ref mine);
            TimeBare(mine);
            if (!rendererFirst) TimeRenderer(ref mine);
            // Each timed frame adds one sample to both lists, so they stay equal in length and
            // pair up by index. With frames = 100 a case ends on its frame 130.
            if (rendererMs.Count >= frames)
            {
                double r = Median(rendererMs), b = Median(bareMs);
                var ratios = rendererMs.Zip(bareMs, (x, y) => x / y).ToList();
                Console.WriteLine($"{caseLabel,-26} {calls.Count,7:N0} calls | renderer median {r,7:0.000} ms | bare SpriteBatch median {b,7:0.000} ms | ratio of medians {r / b:0.00}, frame by frame min {ratios.Min():0.00} median {Median(ratios):0.00}");
                NextCase();
            }
        }

        private void TimeRenderer(ref XColor[]? check)
        {
            var sw = Stopwatch.StartNew();
            renderer!.Draw(GraphicsDevice, world!);
            sw.Stop();
            rendererMs.Add(sw.Elapsed.TotalMilliseconds);
            // The read-back comes after the sample is stored, since fetching the back buffer is
            // slow and would swamp the measured time.
            if (check != null) Compare(ref check);
        }

        private void TimeBare(XColor[]? check)
        {
            var sw = Stopwatch.StartNew();
            Replay(world!);
            sw.Stop();
            bareMs.Add(sw.Elapsed.TotalMilliseconds);
            if (check != null) Compare(ref check);
        }

        /// <summary>The first pass of a checked frame keeps its pixels, the second compares with them.</summary>
        private void Compare(ref XColor[] check)
        {
            var pixels = BackBuffer();
            if (check.Length == 1) { check = pixels; return; }
            if (!check.AsSpan().SequenceEqual(pixels))
            {
                Console.WriteLine($"{caseLabel}: the renderer's frame and the bare replay differ");
                Failed = true;
            }
        }

        private void Replay(GameWorld w)
        {
            // Without a main camera the clear colour falls back to black; alpha is forced to 1
            // whatever the camera's colour holds.
            var bg = w.MainCamera?.backgroundColor ?? ColorF.Black;
            GraphicsDevice.Clear(new XColor(bg.R, bg.G, bg.B, 1f));
            // Deferred keeps the calls in list order, which is the order the renderer made them; a
            // sorting mode would change which sprite covers which, as every call passes depth 0.
            bare!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            // The span looks straight into the list's storage and avoids copying entries inside
            // the timed loop. Nothing may add to or remove from calls while it is in use.
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(calls);
            for (int i = 0; i < span.Length; i++)
            {
                ref readonly var c = ref span[i];
                bare.Draw(c.Texture, c.Position, c.Source, c.Color, c.Rotation, c.Origin, c.Scale, SpriteEffects.None, 0);
            }
            bare.End();
        }

        private XColor[] BackBuffer()
        {
            var pp = GraphicsDevice.PresentationParameters;
            var data = new XColor[pp.BackBufferWidth * pp.BackBufferHeight];
            GraphicsDevice.GetBackBufferData(data);
            return data;
        }

        private static double Median(List<double> v)
        {
            var s = v.OrderBy(x => x).ToList();
            // For an even count this takes the upper of the two middle values: of four samples,
            // the third smallest. The list must not be empty.
            return s[s.Count / 2];
        }
    }
}
