using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Storeys.Engine.Hosting;
using Storeys.Engine.Input;
using Storeys.Engine.MonoGame;
using Storeys.Engine.Platform;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Core;

namespace Storeys.Bench;

/// <summary>
/// What a player sees, as data: the game from its boot scene playing itself at fixed 1/60 s frames, and
/// for every frame the sprite-batch calls the renderer makes (texture page, source rectangle, position,
/// colour, rotation, origin, scale) hashed into one line. Two builds that write the same file draw the
/// same frames, call for call; unlike window screenshots this does not depend on the machine's timing.
/// </summary>
public static class DrawListDump
{
    public static int Run(int frames, int level, string output)
    {
        var content = Storeys.Game.GameContent.Locate();
        using var game = new Harness(content, frames, level, output);
        game.Run();
        return 0;
    }

    private sealed class Harness : Microsoft.Xna.Framework.Game
    {
        private readonly string content, output;
        private readonly int frames, level;
        private readonly List<SpriteCall> calls = new();
        private readonly Dictionary<object, int> pages = new();
        private readonly List<string> lines = new();
        private WorldRenderer? renderer;
        private GameWorld? world;
        private Autoplay? auto;

        public Harness(string content, int frames, int level, string output)
        {
            this.content = content; this.frames = frames; this.level = level; this.output = output;
            _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = false };
            IsFixedTimeStep = false;
        }

        protected override void LoadContent()
        {
            renderer = new WorldRenderer(GraphicsDevice, new TextureCache(GraphicsDevice, new ConsoleLog()));
            var assets = Storeys.Game.GameContent.Open(content);
            PCSettings.ResetAll();
            LaunchOptions.LevelOverride = level;
            LaunchOptions.ResetSaves = true;
            var storage = new MemoryStorage();
            var catalog = assets.LoadBuildOrder();
            assets.PrepareScenes(catalog.BuildOrder); // as the program does
            world = new GameWorld(new WorldServices { Assets = assets, Seed = 3, Storage = storage, Log = new RecordingLog() }, catalog, new Screen(540, 960));
            auto = new Autoplay();
            world.ReplaceScene("Boot");
        }

        protected override void Update(Microsoft.Xna.Framework.GameTime gameTime) { }

        protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
        {
            if (world == null || renderer == null) return;
            world.Frame(1f / 60, auto!.Next(world));
            calls.Clear();
            renderer.Recording = calls;
            renderer.Draw(GraphicsDevice, world);
            renderer.Recording = null;
            ulong hash = 14695981039346656037UL; // FNV-1a: the same in every process, unlike HashCode
            Span<float> f = stackalloc float[13];
            foreach (var c in calls)
            {
                // An atlas page is known by its tag: a page that grew is the same page on a new texture.
                object key = c.Texture.Tag ?? c.Texture;
                if (!pages.TryGetValue(key, out int page)) pages[key] = page = pages.Count;
                (f[0], f[1], f[2], f[3], f[4], f[5], f[6]) = (page, c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height, c.Position.X, c.Position.Y);
                (f[7], f[8], f[9], f[10], f[11], f[12]) = (c.Color.PackedValue, c.Rotation, c.Origin.X, c.Origin.Y, c.Scale.X, c.Scale.Y);
                foreach (byte b in MemoryMarshal.AsBytes(f)) hash = (hash ^ b) * 1099511628211UL;
            }
            lines.Add($"{world.Clock.FrameCount} {world.ActiveSceneName} {calls.Count} {hash:x16}");
            if (world.Clock.FrameCount >= frames)
            {
                File.WriteAllLines(output, lines);
                Exit();
            }
        }
    }
}
