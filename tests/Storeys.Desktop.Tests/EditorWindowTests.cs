/*
 * Plays a recorded series of mouse clicks into a real game window and reads the result from the
 * JSON dump written by the run. The replay, the dump and the game's data share one temporary
 * directory, which is deleted at the end.
 */
using System.Text.Json;

namespace Storeys.Desktop.Tests;

public class EditorWindowTests
{
    [SkippableFact]
    public void Mouse_clicks_in_the_window_open_the_editor_and_repaint_a_floor()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        try
        {
            // Building 2, the paint button, the green facade tool, then the building's upper floor.
            var replay = Path.Combine(dir, "editor.txt");
            // Each line holds a frame, a position and 1 for pressed or 0 for released, so every
            // click is a pair of lines. The last release is at frame 191, inside the 200 frames
            // run below, and the positions hold for the 540x960 screen asked for there.
            File.WriteAllText(replay, "130 270 793 1\n134 270 793 0\n150 433 101 1\n154 433 101 0\n170 320 909 1\n174 320 909 0\n190 270 536 1\n191 270 536 0\n");
            var dump = Path.Combine(dir, "dump.json");
            var (code, output) = GameProcess.Run("--scene", "UiPreview", "--frames", "200", "--screen", "540x960",
                "--replay", replay, "--dump", dump, "--data-dir", dir);
            Assert.True(code == 0, output);

            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            Assert.True(doc.RootElement.GetProperty("state").GetProperty("inEditor").GetBoolean());
            var floors = doc.RootElement.GetProperty("buildings").GetProperty("Building 2");
            // Slots are passed over, so the colour is read from the first entry that is a real
            // floor; First throws if there is none.
            var upper = floors.EnumerateArray().First(p => !p.GetProperty("isSlot").GetBoolean());
            Assert.Equal(3, upper.GetProperty("facadeColor").GetInt32());
        }
        finally { Directory.Delete(dir, true); }
    }
}
