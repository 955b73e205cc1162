/*
 * Plays the game through a headless host with keys, clicks and window focus, mostly from the boot
 * scene, and checks the pause, sound preference, undo, hint and input recording. Booted brings up
 * Level1, Solution asks the solver for a shortest winning line on the current board, and Click
 * presses a button of the pause panel. Game state is read from the static PCSettings, which
 * belongs to the host running last, so a test with two hosts reads it before starting the second.
 * Passing the same MemoryStorage to a second boot acts as the next run of the program.
 */
using System.Numerics;
using System.Text;
using Storeys.Engine.Hosting;
using Storeys.Engine.Input;
using Storeys.Engine.Platform;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Crane;
using Storeys.Game.Rules;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.UI;

/// <summary>The keyboard and the pause, from the boot scene as the program starts.</summary>
public class PauseAndKeysTests
{
    /// <summary>
    /// Key of the preferences file in MemoryStorage.Files. It has to match the path the game uses,
    /// or the seeded files are not read and the lookups fail.
    /// </summary>
    private const string Prefs = "/data/preferences.json";

    /// <summary>
    /// Three frames take the boot scene to the level. The assertion stops a test here if another
    /// level came up, since the callers count on Level1's board.
    /// </summary>
    private static HeadlessHost Booted(MemoryStorage? storage = null)
    {
        var host = GameFixture.Host(storage);
        host.Start("Boot");
        host.Step(3);
        Assert.Equal("Level1", host.World.ActiveSceneName);
        return host;
    }

    /// <summary>
    /// Looked up again on each call, so it finds the object of the scene loaded at that moment.
    /// </summary>
    private static PauseMenu Pause(HeadlessHost host) => host.World.Find("Pause")!.GetComponent<PauseMenu>()!;
    private static CheckObjectives Check(HeadlessHost host) => host.World.Find("CheckObjectives")!.GetComponent<CheckObjectives>()!;

    /// <summary>A shortest solution of the level on screen.</summary>
    private static IReadOnlyList<BoardMove> Solution(HeadlessHost host)
    {
        var check = Check(host);
        // Captured in the order of check.buildings, the same order the digit keys follow, so a
        // move's indices can be turned straight into keys.
        var start = BoardState.Capture(check.buildings.Select(b => b.GetComponent<BuildingController>()!).ToList());
        var goal = BoardState.Capture(check.objectives.Select(o => o.GetComponent<BuildingController>()!).ToList()).Buildings;
        var result = BoardSolver.Solve(start, goal);
        Assert.Equal(SolveStatus.Solved, result.Status);
        return result.Moves;
    }

    /// <summary>
    /// The press and the release each get their own frame, so one click is over before the next
    /// begins. It also works with the time scale at 0, because input is still handled while paused.
    /// </summary>
    private static void Click(HeadlessHost host, string button)
    {
        var target = Pause(host).panel!.FindChild(button)!;
        host.PressAt(target.Position);
        host.Step();
        host.Release();
        host.Step();
    }

    [Fact]
    public void A_replay_of_key_lines_plays_the_first_level_from_the_boot_and_Next_is_pressed_once()
    {
        // The level's shortest solution, as digits; then Enter twice and Space on the victory panel.
        var probe = Booted();
        // This first host only supplies the solution; the replay runs in a fresh one.
        var check = Check(probe);
        var moves = Solution(probe);
        var text = new StringBuilder("# Level 1 from the keyboard\n");
        // Frame 10 leaves the boot time to reach the level, which takes three frames in Booted.
        int frame = 10;
        // Reads the current value of frame at each call. Down and up share one frame, so a press
        // shorter than a frame still has to count.
        void Key(string name) { text.Append($"{frame} key {name} down\n{frame} key {name} up\n"); }
        foreach (var m in moves)
        {
            // Moves count buildings from 0 and keys from 1, so source 0 is Digit1.
            Key("Digit" + (m.Source + 1));
            frame += 3;
            Key("Digit" + (m.Target + 1));
            // Four seconds at 60 frames a second let the crane finish. The first move's keys fall
            // on frames 10 and 13, and the next move starts at 253.
            frame += 240;
        }
        // One more second for the victory panel to open before the first Enter.
        frame += 60;
        Key("Enter");
        frame += 2;
        Key("Enter");
        frame += 2;
        Key("Space");
        int last = frame + 60;

        var storage = new MemoryStorage();
        var host = GameFixture.Host(storage);
        host.Replay = InputReplay.Parse(text.ToString(), "keys.txt");
        host.Start("Boot");
        host.Step(last);

        Assert.Equal("Level2", host.World.ActiveSceneName);
        // Three confirming keys were sent, but only one may count: otherwise the level would be 3
        // or more.
        Assert.Equal(2, PCSettings.currentLevel);
        Assert.Equal("2", storage.Files[storage.DataFolder + SaveFiles.LevelFileName]);
        Assert.False(PCSettings.levelUp);
    }

    [Fact]
    public void Digits_select_as_a_tap_does_and_a_digit_beyond_the_row_does_nothing()
    {
        var host = Booted();
        var buildings = Check(host).buildings;
        host.TapKey(Key.Digit9);
        host.Step(2);
        Assert.Null(PCSettings.buildingSelect1);
        host.TapKey(Key.Digit1);
        host.Step(2);
        Assert.Same(buildings[0], PCSettings.buildingSelect1);
        Assert.Contains(host.Audio.Played, p => p.Clip == "sounds/sfx_0");
        // The same building again releases it, as a second tap would.
        host.TapKey(Key.Digit1);
        host.Step(2);
        Assert.Null(PCSettings.buildingSelect1);
    }

    [Fact]
    public void R_restarts_through_the_restart_button()
    {
        var host = Booted();
        host.TapKey(Key.R);
        // Forty frames, about two thirds of a second, give the level time to reload. The scene
        // name is the same before and after, so the attempt count going from 1 to 2 is what shows
        // the restart.
        host.Step(40);
        Assert.Equal(2, PCSettings.attemptNum);
        Assert.Equal("Level1", host.World.ActiveSceneName);
    }

    [Fact]
    public void A_quick_Esc_opens_the_pause_which_holds_time_the_crane_and_the_board_still_until_Resume()
    {
        var host = Booted();
        var check = Check(host);
        var crane = host.World.Find("Crane")!.GetComponent<SortAnimationController>()!;
        var probe = Solution(host)[0];
        // Relies on the digit keys being consecutive in the Key enum: source 2 gives Digit3.
        host.TapKey(Key.Digit1 + probe.Source);
        host.Step(2);
        host.TapKey(Key.Digit1 + probe.Target);
        // Stops with the crane partway through its move, so there is motion for the pause to
        // freeze.
        host.Step(20);
        Assert.True(PCSettings.inSortAnimation);

        host.TapKey(Key.Escape); // down and up before the frame: still one press
        var pause = Pause(host);
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, host.World.Clock.TimeScale);
        // Stage, count, crane position and game time are compared exactly after 120 frames, so
        // even a small drift during the pause fails.
        var (stage, count, at, time) = (crane.sortAnimationStage, crane.animationCount, crane.CraneController!.Position, host.World.Clock.GameTime);
        host.Step(120);
        Assert.Equal((stage, count, at, time), (crane.sortAnimationStage, crane.animationCount, crane.CraneController.Position, host.World.Clock.GameTime));
        // Keys and taps for the board do nothing while paused.
        host.TapKey(Key.Digit1 + probe.Source);
        host.Step(2);
        host.PressAt(check.buildings[probe.Source].Position + new Vector3(0, 0.85f, 0));
        host.Step(2);
        // Read while the press is still down, so a touch that got through to a building would show
        // here.
        Assert.All(check.buildings, b => Assert.False(b.GetComponent<BuildingTap>()!.toqueNaTela));
        host.Release();
        host.Step();
        Assert.Null(PCSettings.buildingSelectNext);

        Click(host, "Resume");
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, host.World.Clock.TimeScale);
        Assert.False(host.World.Suspended);
        // Shows that the interrupted move carries on after Resume. The limit of 300 frames turns a
        // stuck crane into a failure instead of an endless loop.
        for (int n = 0; PCSettings.inSortAnimation; n++) { Assert.True(n < 300, "the crane never finished"); host.Step(); }
        Assert.False(host.World.QuitRequested);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("Esc again")]
    public void The_pause_panel_quits_with_its_button_or_a_second_Esc(string how)
    {
        var host = Booted();
        host.TapKey(Key.Escape);
        Assert.True(Pause(host).IsOpen);
        Assert.False(host.World.QuitRequested);
        if (how == "button") Click(host, "Quit");
        else host.TapKey(Key.Escape);
        // Quitting is only a request flag on the world, so the test can go on and inspect it.
        Assert.True(host.World.QuitRequested);
        // The game must take Escape itself, leaving no key-down among the unhandled keys.
        Assert.DoesNotContain(host.World.Input.UnhandledKeys, e => e.Down);
    }

    [Fact]
    public void The_panels_restart_resumes_and_restarts_the_level()
    {
        var host = Booted();
        host.TapKey(Key.Escape);
        Click(host, "Restart");
        host.Step(40);
        Assert.Equal(2, PCSettings.attemptNum);
        Assert.False(host.World.Suspended);
        Assert.Equal(1f, host.World.Clock.TimeScale);
    }

    [Fact]
    public void M_turns_the_sound_off_and_on_and_the_choice_is_kept_for_the_next_run()
    {
        var storage = new MemoryStorage();
        var host = Booted(storage);
        host.TapKey(Key.M);
        Assert.True(host.World.Audio.Muted);
        // Read straight after the key: the choice is saved when it is made, not on exit.
        Assert.Contains("\"soundOn\": false", storage.Files[Prefs]);
        host.TapKey(Key.Digit1);
        host.Step(2);
        // Digit1 picks a building, which plays this clip when the sound is on, so its absence
        // shows the muting at work.
        Assert.DoesNotContain(host.Audio.Played, p => p.Clip == "sounds/sfx_0");

        var next = Booted(storage);
        Assert.True(next.World.Audio.Muted);
        next.TapKey(Key.Escape);
        Assert.Equal("Sound: off", Pause(next).soundLabel!.text);
        Click(next, "Sound");
        Assert.False(next.World.Audio.Muted);
        Assert.Equal("Sound: on", Pause(next).soundLabel!.text);
        Assert.Contains("\"soundOn\": true", storage.Files[Prefs]);
    }

    /// <summary>
    /// The rows are no file, text that is not JSON, a value of the wrong type, and a valid file
    /// with other settings. Only the two malformed ones may log a warning; a missing file is
    /// normal.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("not json at all", true)]
    [InlineData("{\"soundOn\": \"loud\"}", true)]
    [InlineData("{\"soundOn\": false, \"window\": {\"width\": 700, \"height\": 1200, \"fullscreen\": false}}", false)]
    public void A_missing_or_bad_preferences_file_gives_the_defaults_and_keeps_the_rest(string? file, bool warns)
    {
        var storage = new MemoryStorage();
        if (file != null) storage.Files[Prefs] = file;
        var host = Booted(storage);
        // True only for the last row. With no file the null-conditional call gives null, which is
        // not equal to true, so the sound is expected on.
        bool soundOff = file?.Contains("\"soundOn\": false") == true;
        Assert.Equal(soundOff, host.World.Audio.Muted);
        Assert.Equal(warns, host.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("preferences.json")));
        host.TapKey(Key.M);
        // M flips whatever was loaded: the first three rows end muted and the last one ends with
        // sound.
        Assert.Equal(!soundOff, host.World.Audio.Muted);
        // M rewrites the file, and the window settings already in it must survive that.
        if (file?.Contains("window") == true) Assert.Contains("\"width\": 700", storage.Files[Prefs]);
    }

    [Fact]
    public void A_window_in_the_background_pauses_game_time_and_goes_quiet_then_resumes_cleanly()
    {
        var host = Booted();
        var world = host.World;
        host.Step(5);
        world.HasFocus = false;
        host.Step();
        // Taken after the first unfocused frame, so it does not matter whether that frame still
        // advanced the clock.
        double at = world.Clock.GameTime;
        host.Step(60);
        Assert.Equal(at, world.Clock.GameTime);
        Assert.True(world.Suspended);
        Assert.True(world.Audio.Muted);
        // Losing focus suspends the world without opening the pause panel, so nothing has to be
        // dismissed on return.
        Assert.False(Pause(host).IsOpen);

        // The click that brings the window back does not land on the board.
        host.PressAt(Check(host).buildings[0].Position + new Vector3(0, 0.85f, 0));
        // Focus returns after the press and before its release, so the touch is already down when
        // play resumes and must not select a building.
        world.HasFocus = true;
        host.Step(3);
        Assert.False(world.Suspended);
        Assert.False(world.Audio.Muted);
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.Null(PCSettings.buildingSelect1);
        host.Release();
        host.Step();
        host.Step();
        Assert.True(world.Clock.GameTime > at);
    }

    [Fact]
    public void A_recorded_run_with_a_focus_loss_replays_to_the_same_game_time_and_board()
    {
        var path = Path.GetTempFileName();
        try
        {
            double time;
            string? selected;
            // The recorder is disposed at the end of this block, before the file is read back.
            using (var recorder = new InputRecorder(path))
            {
                var host = Booted();
                // Attached after Booted's three frames, so the replaying host must also step three
                // before it gets its input.
                host.Recorder = recorder;
                host.TapKey(Key.Digit1);
                host.Step(10);
                host.World.HasFocus = false;
                host.Step(45);
                host.World.HasFocus = true;
                host.Step(20);
                (time, selected) = (host.World.Clock.GameTime, PCSettings.buildingSelect1?.Name);
            }
            // The replaying host never sets HasFocus itself, so the focus loss has to come from
            // this line in the recording.
            Assert.Contains(File.ReadAllLines(path), l => l.EndsWith(" focus 0", StringComparison.Ordinal));

            var replayed = GameFixture.Host();
            replayed.Start("Boot");
            replayed.Step(3);
            replayed.Replay = InputReplay.Load(path);
            // The recording's frames are counted from the boot, as the program counts them.
            replayed.Step(1 + 10 + 45 + 20);
            // Both runs step the same 76 frames: 1 for the key tap, then 10, 45 and 20. The times
            // are therefore compared without a tolerance.
            Assert.Equal(time, replayed.World.Clock.GameTime);
            Assert.Equal(selected, PCSettings.buildingSelect1?.Name);
            // Two nulls would also compare equal, so this makes sure a building really was
            // selected.
            Assert.NotNull(selected);
        }
        finally { File.Delete(path); }
    }

    /// <summary>The board as play sees it (a slot's leftover attributes play no part).</summary>
    private static string Board(HeadlessHost host) =>
        BoardState.Capture(Check(host).buildings.Select(b => b.GetComponent<BuildingController>()!).ToList()).ToString();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void U_or_Ctrl_Z_takes_back_the_last_move_as_the_undo_button_does(bool ctrlZ)
    {
        // A level of three moves, so that one move leaves it unwon.
        var host = GameFixture.Host();
        // Starts the level scene directly, without the boot.
        host.Start("Level5");
        host.Step(2);
        var start = Board(host);
        var first = Solution(host)[0];
        host.TapKey(Key.Digit1 + first.Source);
        host.Step(2);
        host.TapKey(Key.Digit1 + first.Target);
        host.Step(2);
        Assert.True(PCSettings.inSortAnimation);
        // Undo is asked for only once the crane is idle and the move is complete on the board.
        for (int n = 0; PCSettings.inSortAnimation; n++) { Assert.True(n < 300, "the crane never finished"); host.Step(); }
        host.Step(2);
        Assert.NotEqual(start, Board(host));

        if (ctrlZ) host.TapKey(Key.Z, withHeld: Key.LeftControl);
        else host.TapKey(Key.U);
        host.Step(2);
        Assert.Equal(start, Board(host));
        // Z alone is no undo.
        host.TapKey(Key.Z);
        host.Step(2);
        Assert.Equal(start, Board(host));
    }

    [Fact]
    public void H_shows_the_first_move_of_a_shortest_solution()
    {
        var host = Booted();
        var first = Solution(host)[0];
        var hint = host.World.Find("HUD")!.GetComponent<HintGuide>()!;
        host.TapKey(Key.H);
        // The hint is taken at a frame boundary after the key, hence the steps before reading it.
        host.Step(2);
        Assert.Equal(first, hint.Shown);
    }

    [Fact]
    public void With_the_editor_open_the_panels_restart_is_dimmed_and_does_nothing_as_the_hidden_restart_button()
    {
        var host = GameFixture.Host();
        host.Start("Level6");
        host.Step(2);
        // A building is picked first, because OpenEditor with none selected can leave the request
        // waiting for one instead of opening.
        host.TapKey(Key.Digit1);
        host.Step(2);
        host.World.Find("HUD")!.GetComponent<UIController>()!.OpenEditor();
        host.Step(2);
        Assert.True(PCSettings.inEditor);

        host.TapKey(Key.Escape);
        var pause = Pause(host);
        Assert.True(pause.restartLook!.Dimmed);
        Click(host, "Restart");
        host.Step(40);
        // A working restart closes the panel and raises the count to 2; here the panel stays open
        // and the count stays at 1.
        Assert.True(pause.IsOpen);
        Assert.Equal(1, PCSettings.attemptNum);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_still_lets_M_turn_the_sound_off_for_this_run()
    {
        var storage = new MemoryStorage();
        var host = Booted(storage);
        // Writes start to fail only after the boot. The missing file at the end shows that the
        // boot wrote no preferences either, so the muting lives in memory alone.
        storage.FailWrites = true;
        host.TapKey(Key.M);
        Assert.True(host.World.Audio.Muted);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("preferences"));
        Assert.False(storage.Files.ContainsKey(Prefs));
    }
}
