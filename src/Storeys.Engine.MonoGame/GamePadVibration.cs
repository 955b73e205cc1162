using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Storeys.Engine.Audio;

namespace Storeys.Engine.MonoGame;

/// <summary>Rumbles the first game pad when one is connected; otherwise does nothing.</summary>
internal sealed class GamePadVibration : IVibration
{
    private double stopAt = -1;
    private double now;

    public void Vibrate(int milliseconds)
    {
        try
        {
            if (!GamePad.GetState(PlayerIndex.One).IsConnected) return;
            if (GamePad.SetVibration(PlayerIndex.One, 1f, 1f)) stopAt = now + milliseconds / 1000.0;
        }
        catch (Exception) { /* no pad support on this machine */ }
    }

    public void Update(double seconds)
    {
        now += seconds;
        if (stopAt >= 0 && now >= stopAt)
        {
            stopAt = -1;
            try { GamePad.SetVibration(PlayerIndex.One, 0f, 0f); } catch (Exception) { }
        }
    }
}
