/*
 * Records headless runs to WAV files and checks what can be heard in them. A test notes sample
 * positions from MixedFrames while the run goes on, closes the session or output, then reads the
 * file back and compares stretches of it. The helpers at the end decode the file and measure
 * loudness, likeness to a clip and the largest jump between samples. Positions line up because
 * headless frames have a fixed length and the recording starts with the output.
 */
using System.Buffers.Binary;
using System.Numerics;
using Vorpycar.Content.CarTransport;
using Vorpycar.Content.Modes;
using Vorpycar.Content.Shell;
using Vorpycar.Desktop.Audio;
using Vorpycar.Desktop.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Shell;

namespace Vorpycar.Desktop.Tests;

/// <summary>What the game sounds like, from its recordings (--audio-out) of headless runs.</summary>
[Collection(InProcessSessions.Name)]
public class SoundRecordingTests
{
    private const int Rate = ClipSynth.SampleRate;

    [Fact]
    public void Level1_never_clips_and_the_success_fanfare_starts_with_the_success_panel()
    {
        using var dir = new TempDirectory();
        string wav = dir.File("level1.wav");
        // Negative until the success panel is first seen. After that it holds the sample position
        // at which that frame's sound began.
        long panelAt = -1;
        long limited;
        using (var session = Open(dir, new CommandLineOptions { Headless = true, AudioOut = wav }))
        {
            var host = session.Host;
            var sound = session.Sound!;
            long frameStart = 0;
            StartLevel1(host);
            // The level must have been loaded by a step before its HUD can be found.
            host.Step();
            var hud = Hud(host);
            host.FrameEnded += () =>
            {
                // The output mixed this frame's stretch just before: it began where the last frame's ended.
                if (panelAt < 0 && hud.CompletePannel is { ActiveInHierarchy: true })
                {
                    // The start of the frame is stored, not MixedFrames, because this frame's
                    // sound is already mixed when FrameEnded fires. The current count would place
                    // the panel one frame late.
                    panelAt = frameStart;
                }

                frameStart = sound.MixedFrames;
            };
            Assert.True(host.RunUntil(() => panelAt >= 0, 180, HeadlessRunner.FrameSeconds), "the success panel never showed");
            // Two more seconds, so that the fanfare itself gets into the recording.
            host.RunFor(2, HeadlessRunner.FrameSeconds);
            // Read while the session is still open, since the mixer belongs to it.
            limited = sound.Mixer.LimitedFrames;
        }

        var (left, right) = Read(wav);
        float loudest = Math.Max(left.Max(Math.Abs), right.Max(Math.Abs));
        // The peak and the limiter's own count are checked separately: the recording must stay
        // under the threshold, and the limiter must not have stepped in at any frame.
        Assert.True(loudest < Mixer.LimiterThreshold, $"peak {loudest}: the levels leave no headroom");
        Assert.Equal(0, limited);

        // The fanfare lines up with the panel to the sample: the best match with the clip is where the panel opened.
        var fanfare = ClipSynth.Create("Success").Samples;
        // Tries every lag from -1470 to 1470 samples, two 60 Hz frames of 735 samples either way.
        // A fanfare even one frame late would win at lag 735 instead of 0.
        int best = Enumerable.Range(-1470, 2941).MaxBy(lag => Match(left, fanfare, panelAt + lag));
        Assert.Equal(0, best);
        Assert.True(Match(left, fanfare, panelAt) > 0.5, $"the fanfare is buried: match {Match(left, fanfare, panelAt):0.00}");
        // Half a second before the panel the match must be poor, which shows that the score comes
        // from the fanfare and not from the music around it.
        Assert.True(Match(left, fanfare, panelAt - (Rate / 2)) < 0.2);
    }

    [Fact]
    public void A_paused_mission_is_silent_after_the_pause_click_and_sounds_again_on_resume()
    {
        using var dir = new TempDirectory();
        string wav = dir.File("pause.wav");
        long pausedAt, resumedAt;
        using (var session = Open(dir, new CommandLineOptions { Headless = true, AudioOut = wav }))
        {
            var host = session.Host;
            StartLevel1(host);
            host.RunFor(20, HeadlessRunner.FrameSeconds);
            // Send reports whether the pause took effect, so a refused pause fails here and not as
            // a puzzling sound later.
            Assert.True(PauseRequest.Send(host), "the mission would not pause");
            // MixedFrames marks the pause and the resume in samples, the same unit used to index
            // the recording.
            pausedAt = session.Sound!.MixedFrames;
            host.RunFor(3, HeadlessRunner.FrameSeconds);
            Hud(host).ResumeButton();
            resumedAt = session.Sound.MixedFrames;
            host.RunFor(2, HeadlessRunner.FrameSeconds);
        }

        var (left, right) = Read(wav);

        // The click, and the sounds fading out, take the first tenth of a second; then nothing at all.
        long quietFrom = pausedAt + (Rate / 10);
        for (long i = quietFrom; i < resumedAt; i++)
        {
            // The test is for exact zero, not a low level, so even a faint voice still running
            // would fail it.
            Assert.True(left[i] == 0f && right[i] == 0f, $"sound {i - pausedAt} samples into the pause");
        }

        // These two checks keep the silence meaningful: the mission must be audible in the second
        // before the pause and again after the resume.
        Assert.True(Rms(left, pausedAt - Rate, pausedAt) > 0.01, "silent before the pause");
        Assert.True(Rms(left, resumedAt + (Rate / 10), resumedAt + Rate) > 0.01, "silent after the resume");
    }

    /// <summary>
    /// The last row is the control: with neither the flag nor the setting, the menu must be heard,
    /// so the silent rows cannot pass just because there is no music.
    /// </summary>
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, "mute = true\n", true)]
    [InlineData(false, null, false)]
    public void The_menu_stays_silent_when_the_game_is_muted_even_though_it_turns_the_game_up(bool muteFlag, string? settings, bool silent)
    {
        using var dir = new TempDirectory();
        if (settings is not null)
        {
            // The settings must be on disk before the session opens.
            Directory.CreateDirectory(dir.File("config"));
            File.WriteAllText(Path.Combine(dir.File("config"), "settings.ini"), settings);
        }

        string wav = dir.File("menu.wav");
        using (var session = Open(dir, new CommandLineOptions { Headless = true, AudioOut = wav, Mute = muteFlag }))
        {
            // Confirms that the session uses the very file written above. Otherwise the row with
            // settings would be testing an unread file.
            Assert.Equal(Path.Combine(dir.File("config"), "settings.ini"), session.Paths.SettingsFile);
            session.Host.Scenes.Load(MainMenuScene.SceneName);
            session.Host.RunFor(3, HeadlessRunner.FrameSeconds);
        }

        var (left, right) = Read(wav);
        // Muting silences the samples but does not shorten the recording: three seconds are still
        // written.
        Assert.Equal(3 * Rate, left.Length);
        bool quiet = left.All(s => s == 0f) && right.All(s => s == 0f);
        Assert.Equal(silent, quiet);
    }

    [Fact]
    public void A_revving_engine_has_no_jump_bigger_than_a_pure_glide_of_the_same_sound()
    {
        using var dir = new TempDirectory();
        string wav = dir.File("revs.wav");
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        var road = host.CreateObject("Road");
        // The box is 2 high and centred at y = -1, so its top lies at y = 0. It reaches from z =
        // -2000 to 2000, which gives the car starting at -1500 a long run.
        road.Transform.Position = new Vector3(0f, -1f, 0f);
        road.AddComponent<BoxCollider>(c => c.Size = new Vector3(4000f, 2f, 4000f));
        var body = host.CreateObject("Car");
        body.Transform.Position = new Vector3(0f, 1.2f, -1500f);
        body.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.8f, 0.7f, 4.2f);
            c.Center = new Vector3(0f, 0.35f, 0f);
        });
        body.AddComponent<Rigidbody>();
        var car = body.AddComponent<VehicleController>();
        var clips = ClipBank.Synthesize();
        ClipBank.RegisterLengths(Engine.Audio.AudioClipLibrary.Of(host));

        // The extremes met during the drive, used below to build a glide over the same range of
        // pitch at the loudest level.
        float lowPitch = float.MaxValue, highPitch = 0f, loudest = 0f;
        int topGear = 0;
        using (SoundOutput.Open(host, clips, new SoundOutputOptions(Device: false, RecordPath: wav)))
        {
            // Holds one throttle for the given time at 60 frames a second, so 1.5 s is 90 frames,
            // and widens the recorded extremes after each frame.
            void Drive(double seconds, float throttle)
            {
                car.Throttle = throttle;
                for (int i = 0; i < seconds * 60; i++)
                {
                    host.Frame(HeadlessRunner.FrameSeconds);
                    lowPitch = Math.Min(lowPitch, car.EngineSound!.Pitch);
                    highPitch = Math.Max(highPitch, car.EngineSound.Pitch);
                    loudest = Math.Max(loudest, car.EngineSound.Volume);
                    topGear = Math.Max(topGear, car.Revs.Gear);
                }
            }

            // Idle, full throttle, then lifting off, so that the pitch rises, drops at gear
            // changes and falls back.
            Drive(1.5, 0f);
            Drive(14, 1f);
            Drive(2, 0f);
        }

        // Without several gear changes the recording would miss the sudden pitch drops that this
        // test is about.
        Assert.True(topGear >= 4, $"only up to gear {topGear}");
        var (left, _) = Read(wav);
        float recorded = MaxStep(left, 0, left.Length);

        // The same clip, as loud as the engine got, gliding once from its lowest pitch to its highest in either shade.
        var engine = clips.Clips["Engine"];
        float glide = 0f;
        foreach (float timbre in new[] { 0f, 1f })
        {
            var mixer = new Mixer();
            mixer.SetBuses(1f, 1f, 1f, duckEffects: false);
            int id = mixer.Play(engine.Samples, loudest, lowPitch, loop: true, bright: engine.Bright, timbre: timbre);
            // 735 stereo frames, one sixtieth of a second, so the glide is updated as often as the
            // game updates its engine.
            var buffer = new float[735 * 2];
            var mono = new List<float>();
            for (int frame = 0; frame <= 60 * 10; frame++)
            {
                // The pitch moves evenly from lowest to highest as frame goes from 0 to 600: at
                // frame 300 it is halfway. The loop includes 600, so the highest pitch is reached.
                mixer.Update(id, loudest, lowPitch + ((highPitch - lowPitch) * frame / 600f), timbre: timbre);
                mixer.Render(buffer);
                for (int i = 0; i < buffer.Length; i += 2)
                {
                    mono.Add(buffer[i]);
                }
            }

            // Keeps the larger step of the two timbres, as the engine may sound like either end of
            // the range.
            glide = Math.Max(glide, MaxStep([.. mono], 0, mono.Count));
        }

        // The steepness of the waveform itself sets the allowance, with 5% to spare. A click from
        // a restarted or cut voice would stand out above it.
        Assert.True(recorded <= glide * 1.05f, $"largest step {recorded:0.0000}, a pure glide's {glide:0.0000}");
    }

    [Fact]
    public void Something_covering_the_game_ducks_its_effects_or_holds_them_silent_until_it_goes()
    {
        using var dir = new TempDirectory();
        string wav = dir.File("covers.wav");
        var host = new Host();
        var clips = ClipBank.Synthesize();
        ClipBank.RegisterLengths(Engine.Audio.AudioClipLibrary.Of(host));
        host.CreateObject("Siren").AddComponent<Engine.Audio.SoundSource>(s =>
        {
            s.Clip = "Siren";
            s.Loop = true;
        });
        var listener = Engine.Audio.SoundListener.Of(host);
        // The timeline is one second open, one ducked, one with the pause inside the duck, then
        // two open again. Leaving the inner blocks removes both covers at the three-second mark.
        using (SoundOutput.Open(host, clips, new SoundOutputOptions(Device: false, RecordPath: wav)))
        {
            host.RunFor(1, HeadlessRunner.FrameSeconds);
            using (listener.Cover(Engine.Audio.SoundCoverMode.Duck))
            {
                host.RunFor(1, HeadlessRunner.FrameSeconds);
                using (listener.Cover(Engine.Audio.SoundCoverMode.Pause))
                {
                    host.RunFor(1, HeadlessRunner.FrameSeconds);
                }
            }

            host.RunFor(2, HeadlessRunner.FrameSeconds);
        }

        var (left, _) = Read(wav);
        // Levels are taken over the second half of a one-second stretch, so that fades at its
        // start do not count.
        double open = Rms(left, Rate / 2, Rate);
        Assert.True(open > 0.05);
        Assert.Equal(Mixer.DuckLevel, Rms(left, Rate * 3 / 2, Rate * 2) / open, 1);
        // The first tenth of a second is left out for the fade. The rest of the paused stretch
        // must be exactly zero.
        Assert.All(left[((Rate * 2) + (Rate / 10))..(Rate * 3)], s => Assert.Equal(0f, s));
        // From 4.5 to 5 s, well after both covers have gone, the level must be back to what it
        // was.
        Assert.Equal(1, Rms(left, Rate * 9 / 2, Rate * 5) / open, 1);
    }

    [Fact]
    public void The_executable_records_exactly_its_frames_of_sound_headless()
    {
        using var dir = new TempDirectory();
        string wav = dir.File("showcase.wav");
        var run = GameProcess.Run(["--headless", "--frames", "120", "--scene", "Showcase", "--audio-out", wav, "--data-dir", dir.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // In a plain PCM WAV header, offset 22 holds the channel count, 24 the sample rate and 34
        // the bits per sample.
        Assert.Equal((2, Rate, 16), (BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)), (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)), BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34))));
        var (left, _) = Read(wav);
        // 120 frames at 60 a second make two seconds, and the recording must hold exactly that
        // many samples.
        Assert.Equal(120 * Rate / 60, left.Length);
        Assert.True(Rms(left, 0, left.Length) > 0.005, "the showcase's music is missing");
    }

    [Fact]
    public void Uneven_frames_mix_their_exact_share_of_samples_carrying_the_fraction()
    {
        using var dir = new TempDirectory();
        string wav = dir.File("frames.wav");
        var host = new Host();
        var clips = ClipBank.Synthesize();
        using (SoundOutput.Open(host, clips, new SoundOutputOptions(Device: false, RecordPath: wav)))
        {
            // 306.25 samples a frame at 144 frames a second, then 735 at 60.
            for (int i = 0; i < 10; i++)
            {
                host.Frame(1.0 / 144);
            }

            host.Step(6, 1.0 / 60);
        }

        // Ten frames of 306.25 samples and six of 735 make 7472.5, so 7472 are written. Dropping
        // the fraction in each frame would give 7470.
        Assert.Equal((int)Math.Floor(((10.0 / 144) + 0.1) * Rate), Read(wav).Left.Length);
    }

    /// <summary>
    /// The environment lookup finds nothing, so settings and data stay inside the temporary
    /// directory.
    /// </summary>
    private static GameSession Open(TempDirectory dir, CommandLineOptions options) =>
        GameSession.Open(GamePaths.Resolve(_ => null, "/nowhere", dir.Path, "/"), options, TextWriter.Null);

    /// <summary>
    /// Single throws if the scene has no HUD or more than one, so call this after the scene has
    /// loaded.
    /// </summary>
    private static UiManager_G Hud(Host host) => host.FindObjectsOfType<UiManager_G>().Single();

    /// <summary>
    /// The level index and the autoplay are set before the scene is loaded. The caller still has to
    /// run the host before the level's objects can be found.
    /// </summary>
    private static void StartLevel1(Host host)
    {
        host.Prefs.SetInt(PrefKeys.SelectedLevelIndexG, 0);
        Autoplay.Engage(host, true);
        host.Scenes.Load(CarTransportScene.SceneName);
    }

    /// <summary>Both channels of a 16-bit stereo WAV file, as floats.</summary>
    private static (float[] Left, float[] Right) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Assumes a 44-byte header with the data length in bytes at offset 40. A stereo 16-bit
        // frame takes 4 bytes, so a length of 8 means 2 frames.
        int frames = (int)(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)) / 4);
        var left = new float[frames];
        var right = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            // Left sits at the start of each 4-byte frame and right 2 bytes later, hence the
            // offsets 44 and 46.
            left[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (4 * i))) / (float)short.MaxValue;
            right[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46 + (4 * i))) / (float)short.MaxValue;
        }

        return (left, right);
    }

    /// <summary>How alike <paramref name="clip"/> and the recording from <paramref name="at"/> are: 1 the same shape, 0 nothing in common.</summary>
    private static double Match(float[] recording, float[] clip, long at)
    {
        // Adds up the product of the two signals and the energy of each. Dividing by the root of
        // both energies cancels loudness, so the clip played alone at half volume still scores 1.
        double both = 0, mine = 0, theirs = 0;
        for (int i = 0; i < clip.Length && at + i < recording.Length; i++)
        {
            // Positions before the start of the recording count as silence, so a negative lag
            // cannot index out of range. The loop stops at the end of the recording.
            double r = at + i >= 0 ? recording[at + i] : 0;
            both += r * clip[i];
            mine += r * r;
            theirs += (double)clip[i] * clip[i];
        }

        // A silent stretch has no energy to divide by and scores 0.
        return mine > 0 ? both / Math.Sqrt(mine * theirs) : 0;
    }

    private static double Rms(float[] s, long from, long to)
    {
        double sum = 0;
        for (long i = Math.Max(0, from); i < Math.Min(to, s.Length); i++)
        {
            sum += (double)s[i] * s[i];
        }

        // Divides by the length asked for, not by the samples found, so a window running past the
        // end reads quieter. The minimum of 1 avoids dividing by zero when the window is empty.
        return Math.Sqrt(sum / Math.Max(1, to - from));
    }

    private static float MaxStep(float[] s, int from, int to)
    {
        float max = 0f;
        // Starts at the second sample because each is compared with the one before. Samples 0.1,
        // 0.4, 0.3 give 0.3, and fewer than two give 0.
        for (int i = from + 1; i < to; i++)
        {
            max = Math.Max(max, Math.Abs(s[i] - s[i - 1]));
        }

        return max;
    }
}
