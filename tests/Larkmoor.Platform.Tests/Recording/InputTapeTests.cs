/*
 * Records scripted input through an InputTape, turns the recording into bytes, reads it back and
 * checks that a replay shows the game the same frames; a second test checks that broken files are
 * refused. The tape stands between the devices and the engine as both its input and its screen.
 * Script changes the devices before each frame, Seen turns what the game can read afterwards into
 * a string, and the two lists of strings are compared. Recording and playing both begin before the
 * first frame.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.Recording;

/// <summary>The input tape: what the game reads each frame comes out the same from a recording, through its file.</summary>
public sealed class InputTapeTests
{
    /// <summary>A context whose input and screen come through a tape over <paramref name="devices"/>.</summary>
    static (EngineContext context, InputTape tape) Taped(ScriptedInput devices, FixedScreen screen, Action<InputTape>? before = null)
    {
        var tape = new InputTape(devices, screen);
        // Runs before the context exists, so a replay started here is already in force for
        // whatever the engine reads of input and screen while it is created.
        before?.Invoke(tape);
        var context = EngineContext.Create(new EngineOptions
        {
            PrefsDirectory = Path.Combine(Path.GetTempPath(), "larkmoor-tape-" + Guid.NewGuid().ToString("N")),
            LogToStdout = false,
            Input = tape,
            Screen = tape,
        });
        // The context needs the tape in its options and Attach needs the finished context, so this
        // comes last.
        tape.Attach(context);
        return (context, tape);
    }

    // What the game made of one frame: keys and buttons, axes, the mouse, touches, the screen and the frame's length.
    static string Seen()
        => string.Join(' ',
            Platform.Input.GetKey(KeyCode.A), Platform.Input.GetKeyDown(KeyCode.Space), Platform.Input.GetButton("Submit"),
            Platform.Input.GetAxis("Horizontal").ToString("0.000"), Platform.Input.GetAxis("Vertical").ToString("0.000"),
            Platform.Input.mousePosition, Platform.Input.GetMouseButtonDown(0), Platform.Input.mouseScrollDelta,
            Platform.Input.touchCount, Platform.Input.touchCount > 0 ? Platform.Input.GetTouch(0).position.ToString() : "-",
            Platform.Input.gamepadConnected, Screen.width, Screen.height, Time.unscaledDeltaTime.ToString("0.0000"));

    // A script of varied input: keys held and tapped, the mouse moved and clicked, a pad, touches, a resized window,
    // and frames of different lengths.
    static double Script(int frame, ScriptedInput devices, FixedScreen screen)
    {
        if (frame == 3) devices.Hold(KeyCode.A);
        if (frame == 9) devices.Release(KeyCode.A);
        if (frame is 5 or 6 or 14) devices.Tap(KeyCode.Space);
        if (frame == 7) devices.Hold(KeyCode.RightArrow);
        if (frame == 20) devices.Release(KeyCode.RightArrow);
        // Over 30 frames the position never repeats: it reaches (377, 203) at frame 29, short of
        // both wrap-arounds, so a frame played out of order shows.
        devices.MousePosition = new Vector2(frame * 13 % 700, frame * 7 % 500);
        if (frame == 11) devices.ClickMouse(0);
        if (frame == 15)
        {
            devices.GamepadConnected = true;
            devices.SetPadAxis(1, 0.8f);
        }
        if (frame == 18) devices.UseTouchScreen = true;
        if (frame == 19) devices.SetTouches(new Vector2(100, 200), new Vector2(300, 40));
        if (frame == 24) devices.SetTouches();
        if (frame == 22) screen.WindowWidth = 900;
        // Frames 0, 4, 8 and so on take 0.0333 s. The others grow by 0.0001 s per frame number,
        // 0.0172 s for frame 5 and 0.0173 s for frame 6, which the four decimals in Seen can tell
        // apart.
        return frame % 4 == 0 ? 1.0 / 30.0 : 1.0 / 60.0 + frame * 1e-4;
    }

    [Fact]
    public void A_recording_played_back_gives_the_game_the_same_frames_as_the_devices_did()
    {
        const int frames = 30;
        var seen = new List<string>();
        InputRecording recording;
        {
            var devices = new ScriptedInput();
            var screen = new FixedScreen(1280, 720);
            var (context, tape) = Taped(devices, screen);
            // The replay's own screen is 640 by 480, so the recording has to carry the 1280 by 720
            // it began with.
            recording = new InputRecording { StartScreen = ScreenSample.Of(screen) };
            tape.StartRecording(recording);
            for (int i = 0; i < frames; i++)
            {
                // Script runs first, as the argument of Frame, so the devices change before the
                // frame reads them.
                context.Loop.Frame(Script(i, devices, screen));
                seen.Add(Seen());
            }
            context.Dispose();
        }
        // The replay uses the parsed bytes and not the recording in memory, so a value lost in the
        // file format shows as a difference.
        var read = InputRecordingFile.TryRead(InputRecordingFile.ToBytes(recording), "test", out string? error);
        Assert.True(read is not null, error);

        {
            // The devices of the replay do other things: they must not reach the game.
            var devices = new ScriptedInput();
            devices.Hold(KeyCode.A);
            var (context, tape) = Taped(devices, new FixedScreen(640, 480), t => t.Play(read!));
            var replayed = new List<string>();
            for (int i = 0; i < frames; i++)
            {
                // A length found nowhere in the script: unscaledDeltaTime, which is part of Seen,
                // only matches if the tape supplies the recorded one.
                context.Loop.Frame(1.0 / 7.0);
                replayed.Add(Seen());
            }
            Assert.True(tape.Live.KeysHeld[(int)KeyCode.A], "the watcher's own keys are still read");
            context.Dispose();
            Assert.Equal(seen, replayed);
        }
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Bad { Missing, Folder, Empty, Foreign, Text, CutShort, Damaged, Longer }

    [Theory]
    [InlineData(Bad.Missing, "does not exist")]
    [InlineData(Bad.Folder, "is a folder")]
    [InlineData(Bad.Empty, "is not a Larkmoor recording")]
    [InlineData(Bad.Foreign, "is not a Larkmoor recording")]
    [InlineData(Bad.Text, "is not a Larkmoor recording")]
    [InlineData(Bad.CutShort, "is cut short")]
    [InlineData(Bad.Damaged, "is damaged")]
    [InlineData(Bad.Longer, "is cut short")]
    public void A_file_that_is_no_whole_recording_is_refused_with_one_line_that_says_why(Bad bad, string reason)
    {
        string dir = Path.Combine(Path.GetTempPath(), "larkmoor-badrec-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var recording = new InputRecording { Seed = 3 };
            var frame = new InputFrame();
            for (int i = 0; i < 50; i++)
            {
                // W is held for three frames of every seven, so the recorded frames are not all
                // alike.
                frame.KeysHeld[(int)KeyCode.W] = i % 7 < 3;
                recording.Append(1.0 / 60.0, frame, default);
            }
            recording.AddChecksum(0, 0x1234);
            byte[] whole = InputRecordingFile.ToBytes(recording);
            string path = Path.Combine(dir, "run.rec");
            // Bad.Missing has no case: nothing is put at the path.
            switch (bad)
            {
                case Bad.Folder: Directory.CreateDirectory(path); break;
                case Bad.Empty: File.WriteAllBytes(path, []); break;
                case Bad.Foreign: File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3]); break;
                case Bad.Text: File.WriteAllText(path, "{\"larkmoor-prefs\": 1, \"values\": {}}"); break;
                case Bad.CutShort: File.WriteAllBytes(path, whole[..(whole.Length - 9)]); break;
                case Bad.Damaged:
                    // Flips one bit in the middle and leaves the length alone, so only a check of
                    // the content can find it.
                    whole[whole.Length / 2] ^= 0x40;
                    File.WriteAllBytes(path, whole);
                    break;
                // One byte too many is answered like missing bytes, with "is cut short".
                case Bad.Longer: File.WriteAllBytes(path, [.. whole, 0]); break;
            }

            Assert.Null(InputRecordingFile.TryLoad(path, out string? error));
            Assert.Contains(reason, error!);
            Assert.Contains(path, error);
            Assert.DoesNotContain("\n", error!);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
