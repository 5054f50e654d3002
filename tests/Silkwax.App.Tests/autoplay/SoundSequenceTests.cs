namespace Silkwax.App.Tests.Autoplay;

using Silkwax.Testing;
using Silkwax.App;
using Silkwax.App.Autoplay;
using Silkwax.Game.Content.Catalogue;
using ZunoSdk.Core;

/// <summary>What a player hears of whole levels the bot plays in-process, read from the recording player.</summary>
public sealed class SoundSequenceTests : IDisposable
{
    private readonly StringWriter _out = new();

    public SoundSequenceTests() => Fresh();

    public void Dispose()
    {
        Runtime.Reset();
        Application.PersistentDataPath = TestDataDir.Fresh();
        Debug.ConsoleEnabled = true;
    }

    private static void Fresh()
    {
        Runtime.Reset(new FixedStepClock(HeadlessHost.Step));
        Application.PersistentDataPath = TestDataDir.Fresh();
        Debug.ConsoleEnabled = false;
        PlayerPrefs.Use(new KeyValueStore(null));
        RemoteSettings.ResetToDefaults();
        Application.AssetsPath = AssetsFolder();
    }

    private static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "assets", "catalogue", "levels.json"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }

    /// <summary>Plays one level (the first, or catalogue level <paramref name="levelId"/>) and the screens after it, recording every sound.</summary>
    private RecordingSoundPlayer Play(int? levelId = null, Action? before = null)
    {
        var recording = new RecordingSoundPlayer();
        Sound.Player = recording;
        before?.Invoke();
        var input = new ScriptedInput();
        Input.Source = input;
        CatalogueLoader.Register(Path.Combine(Application.AssetsPath, "catalogue"));
        Scenes.RegisterAll();
        var runner = new AutoplayRunner(input, 1, seed: 1, _out);
        runner.Attach();
        if (levelId is int id) StartAt.Level(id);
        AutoInitialize.OnLoadBeforeScene(null);
        Silkwax.App.Host.UseRemoteConfig(null);
        Runtime.LoadSceneNow(Scenes.First);
        Assert.Equal(0, runner.Run());
        // As --record-sound does: the finger lifts and the screens after the level play out.
        input.Release();
        Runtime.RunFor(SoundExport.TailSeconds);
        return recording;
    }

    private static List<string> Names(RecordingSoundPlayer r, params SoundEventKind[] kinds) =>
        r.Events.Where(e => kinds.Length == 0 || kinds.Contains(e.Kind)).Select(e => e.Name).ToList();

    /// <summary>The sounds of a wax level with runs of one name squeezed to one, loop changes left out.</summary>
    private static List<string> Outline(RecordingSoundPlayer r)
    {
        var outline = new List<string>();
        foreach (var e in r.Events)
        {
            if (e.Kind == SoundEventKind.LoopSet) continue;
            string step = e.Kind switch
            {
                SoundEventKind.LoopStart => e.Name + " start",
                SoundEventKind.LoopStop => e.Name + " stop",
                _ => e.Name,
            };
            if (outline.Count == 0 || outline[^1] != step) outline.Add(step);
        }
        return outline;
    }

    [Fact]
    public void AWaxLevel_BrushesLaysPeelsRipsStingsAndEndsWithTheJingle_TheSameEachRun()
    {
        var first = Play();
        var outline = Outline(first);
        string all = string.Join(", ", outline);

        // Brushing, the spread accepted, the strip pulled (it peels while it moves, then tears),
        // the bare skin, the customer, the finished level, the win screen.
        int brush = outline.IndexOf(SoundNames.Brush);
        int laid = outline.IndexOf(SoundNames.WaxLaid);
        int peel = outline.IndexOf(SoundNames.Peel + " start");
        int rip = outline.IndexOf(SoundNames.Rip);
        int sting = outline.IndexOf(SoundNames.Sting);
        int ouch = outline.IndexOf(SoundNames.Ouch);
        int mm = outline.IndexOf(SoundNames.Mm);
        int jingle = outline.IndexOf(SoundNames.Jingle);
        int fill = outline.IndexOf(SoundNames.Fill);
        Assert.True(brush >= 0 && brush < laid && laid < peel && peel < rip && rip < sting && sting < ouch && ouch < mm && mm < jingle && jingle < fill, all);
        // The peel has stopped by the time the strip tears, and no loop is left running.
        Assert.True(outline.LastIndexOf(SoundNames.Peel + " stop") < rip, all);
        Assert.Equal(0, first.RunningLoops);
        // The squishes follow the brush: many of them, not all at one pitch.
        var squishes = first.Events.Where(e => e.Name == SoundNames.Brush).ToList();
        Assert.True(squishes.Count >= 10, $"{squishes.Count} squishes");
        Assert.True(squishes.Select(e => e.Pitch).Distinct().Count() > 1, "every squish at one pitch");
        // The peel rises with the pull.
        var peelPitches = first.Events.Where(e => e.Name == SoundNames.Peel && e.Kind == SoundEventKind.LoopSet).Select(e => e.Pitch).ToList();
        Assert.NotEmpty(peelPitches);
        Assert.True(peelPitches.Max() > SoundController.PeelLevel(0f).Pitch, "the peel never rose");

        Dispose();
        Fresh();
        var second = Play();
        Assert.Equal(first.Events, second.Events);
    }

    [Theory]
    [InlineData(12, SoundNames.Buzz, SoundNames.Pluck)]
    [InlineData(14, SoundNames.Hum, SoundNames.Zap)]
    public void AToolLevel_RunsTheToolsLoopWhileHeld_AndSoundsEachHit(int levelId, string loop, string hit)
    {
        var r = Play(levelId);
        string all = string.Join(", ", Outline(r));

        var starts = r.Events.Where(e => e.Name == loop && e.Kind == SoundEventKind.LoopStart).ToList();
        var stops = r.Events.Where(e => e.Name == loop && e.Kind == SoundEventKind.LoopStop).ToList();
        Assert.NotEmpty(starts);
        Assert.Equal(starts.Count, stops.Count);
        Assert.Equal(0, r.RunningLoops);
        // Every hit sounds while the tool's loop runs.
        var hits = r.Events.Where(e => e.Name == hit).ToList();
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.Contains(starts, s => s.Time <= h.Time && stops.First(p => p.Loop == s.Loop).Time >= h.Time));
        Assert.Contains(SoundNames.Jingle, Names(r));
        Assert.DoesNotContain(SoundNames.Rip, Names(r));
        // The finger is off the tool before the win screen: nothing of the tool sounds after the jingle.
        double jingle = r.Events.First(e => e.Name == SoundNames.Jingle).Time;
        Assert.True(r.Events.Where(e => e.Name == hit || e.Name == loop).All(e => e.Time < jingle), all);
    }

    [Fact]
    public void ALighterLevel_ClicksOpen_RunsTheFlameWhileLit_AndSizzlesEachHairItCatches()
    {
        var r = Play(30);
        string all = string.Join(", ", Outline(r));
        var starts = r.Events.Where(e => e.Name == SoundNames.Flame && e.Kind == SoundEventKind.LoopStart).ToList();
        var stops = r.Events.Where(e => e.Name == SoundNames.Flame && e.Kind == SoundEventKind.LoopStop).ToList();
        Assert.NotEmpty(starts);
        Assert.Equal(starts.Count, stops.Count);
        Assert.Equal(0, r.RunningLoops);
        // The cap clicks open before the flame, and the flame whooshes up as it lights.
        double firstClick = r.Events.First(e => e.Name == SoundNames.LighterClick).Time;
        Assert.True(firstClick <= starts[0].Time, all);
        Assert.Contains(r.Events, e => e.Name == SoundNames.FlameWhoosh && Math.Abs(e.Time - starts[0].Time) < 0.05);
        // A hair sizzles when it catches, which the open lighter does.
        var sizzles = r.Events.Where(e => e.Name == SoundNames.Sizzle).ToList();
        Assert.NotEmpty(sizzles);
        Assert.All(sizzles, z => Assert.True(z.Time >= firstClick, all));
        // Won: the jingle, and nothing of the lighter after it.
        double jingle = r.Events.First(e => e.Name == SoundNames.Jingle).Time;
        Assert.True(r.Events.Where(e => e.Name is SoundNames.Flame or SoundNames.Sizzle).All(e => e.Time < jingle), all);
    }

    [Fact]
    public void AMeltLevel_PoursTheBeads_SwitchesTheHeaterOn_ThenBubblesWhileTheWaxFlows()
    {
        var r = Play(8);
        string all = string.Join(", ", Outline(r));
        Assert.Equal(0, r.RunningLoops);
        double At(string name, SoundEventKind kind) => r.Events.First(e => e.Name == name && e.Kind == kind).Time;
        double pour = At(SoundNames.Pour, SoundEventKind.LoopStart);
        double poured = At(SoundNames.Pour, SoundEventKind.LoopStop);
        double bubbling = At(SoundNames.Bubble, SoundEventKind.LoopStart);
        double done = At(SoundNames.Bubble, SoundEventKind.LoopStop);
        // The hand taps the heater's button between the pour and the melt.
        double tap = r.Events.First(e => e.Name == SoundNames.Tap && e.Time > poured).Time;
        Assert.True(pour < poured && poured < tap && tap < bubbling && bubbling < done, all);
        // The bubbling follows the flow: it changes while the wax pours out, then stops.
        var levels = r.Events.Where(e => e.Name == SoundNames.Bubble && e.Kind == SoundEventKind.LoopSet).Select(e => e.Volume).Distinct().Count();
        Assert.True(levels > 1, all);
        // A melt level has no win screen: the next level follows it at once.
        Assert.DoesNotContain(SoundNames.Jingle, Names(r));
    }

    [Fact]
    public void ANoseLevel_PeelsOnceForEachNostril_ThenWins()
    {
        var r = Play(51);
        var peels = r.Events.Where(e => e.Name == SoundNames.NosePeel).ToList();
        Assert.Equal(2, peels.Count);
        Assert.True(peels[1].Time - peels[0].Time > 0.5, "both nostrils peeled at once");
        Assert.True(r.Events.First(e => e.Name == SoundNames.Jingle).Time > peels[1].Time);
        Assert.Equal(0, r.RunningLoops);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheSoundSwitch_AloneDecidesWhetherTheLevelIsHeard(bool sound, bool haptics)
    {
        var r = Play(before: () =>
        {
            PlayerPrefs.SetInt(SoundController.EnabledKey, sound ? 1 : 0);
            PlayerPrefs.SetInt(VibrationController.EnabledKey, haptics ? 1 : 0);
        });

        if (sound) Assert.Contains(SoundNames.Rip, Names(r));
        else Assert.Empty(r.Events);
        Assert.Equal(sound ? 1 : 0, PlayerPrefs.GetInt(SoundController.EnabledKey, -1));
        Assert.Equal(haptics ? 1 : 0, PlayerPrefs.GetInt(VibrationController.EnabledKey, -1));
    }

    [Fact]
    public void TheExport_MixesTheRecordedLevelIntoAWavOfItsLength()
    {
        var r = Play();
        double end = Time.UnscaledTime;
        string file = Path.Combine(Path.GetTempPath(), "silkwax-sound-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            float seconds = SoundExport.Write(file, r, end);
            var (samples, rate) = WavFile.Decode(File.ReadAllBytes(file));
            Assert.Equal(SoundExport.SampleRate, rate);
            double expected = end - (r.Events[0].Time - SoundExport.LeadIn);
            Assert.InRange(seconds, expected - 0.01, expected + 0.01);
            Assert.Equal(samples.Length, (int)Math.Round(seconds * rate));
            // Silent before the first sound, loud at the rip, never at full scale.
            int lead = (int)(SoundExport.LeadIn * rate) - 10;
            Assert.All(samples.Take(lead), s => Assert.Equal(0, s));
            double ripAt = r.Events.First(e => e.Name == SoundNames.Rip).Time - (r.Events[0].Time - SoundExport.LeadIn);
            int ripSample = (int)(ripAt * rate);
            Assert.True(samples.Skip(ripSample).Take(rate / 10).Max(s => Math.Abs((int)s)) > 8000);
            Assert.True(samples.Max(s => Math.Abs((int)s)) < 32767);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
