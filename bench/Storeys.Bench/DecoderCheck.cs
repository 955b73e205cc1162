/*
 * Starts a MonoGame game only to obtain a graphics device: the harness does its work in
 * LoadContent, where each PNG under the content folder is decoded both ways, compared in size and
 * pixels, and reported if different. It then exits, and Run turns the mismatch count into the exit
 * code, 0 for none and 1 otherwise.
 */
using Microsoft.Xna.Framework.Graphics;
using Storeys.Engine.MonoGame;

namespace Storeys.Bench;

/// <summary>Our background PNG decoder against MonoGame's own loader: every image of the content, byte for byte.</summary>
public static class DecoderCheck
{
    public static int Run()
    {
        var content = Storeys.Game.GameContent.Locate();
        using var game = new Harness(content);
        game.Run();
        return game.Mismatches == 0 ? 0 : 1;
    }

    private sealed class Harness : Microsoft.Xna.Framework.Game
    {
        private readonly string content;
        public int Mismatches;
        public Harness(string content) { this.content = content; _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this); }

        protected override void LoadContent()
        {
            int files = 0;
            foreach (var file in Directory.GetFiles(content, "*.png", SearchOption.AllDirectories))
            {
                files++;
                using var s = File.OpenRead(file);
                using var tex = Texture2D.FromStream(GraphicsDevice, s, DefaultColorProcessors.PremultiplyAlpha);
                var theirs = new byte[tex.Width * tex.Height * 4];
                tex.GetData(theirs);
                var ours = ImageDecoder.Decode(file);
                if (ours.Width != tex.Width || ours.Height != tex.Height || !ours.Pixels.AsSpan().SequenceEqual(theirs))
                {
                    Mismatches++;
                    // Ends at the first unequal byte, or at the shorter length when one image is a
                    // prefix of the other. At four bytes a pixel, byte 410 of a 100-wide image is
                    // pixel 102: x 2, y 1.
                    int at = 0;
                    while (at < theirs.Length && at < ours.Pixels.Length && theirs[at] == ours.Pixels[at]) at++;
                    Console.WriteLine($"{file}: differs at byte {at}");
                }
            }
            Console.WriteLine($"{files} images, {Mismatches} differ");
            Exit();
        }
    }
}
