namespace Silkwax.App;

using System.Globalization;
using Raylib_cs;
using Silkwax.Game.Levels;
using Silkwax.Game.Wax.Stages;
using Silkwax.Platform.Desktop;

/// <summary>
/// --contact-sheet: loads every catalogue level as the game does, lets its entrance play out,
/// takes the game picture and lays all of them out on one PNG with the level id and template
/// name under each. Runs on a fixed 1/60 s clock so the sheet is the same from run to run, and
/// on an in-memory store so the player's progress is untouched.
/// </summary>
public static class ContactSheet
{
    public const float Step = 1f / 60f;

    /// <summary>Game seconds a level gets to reach its spreading stage before it is pictured anyway.</summary>
    public const float EntranceLimit = 8f;

    /// <summary>Exit codes: 0 written with every level pictured after its entrance; 1 a level did not load or finish its entrance in time, or the file could not be written.</summary>
    public static int Run(GameWindow window, Options options, string file)
    {
        Runtime.Init(new FixedStepClock(Step));
        PlayerPrefs.Use(new KeyValueStore(null));
        Input.Source = new ScriptedInput();
        Scenes.RegisterAll();
        Host.Seed(options.Seed);
        Runtime.LoadSceneNow(GameScene.Name);

        // The game's own start-up loads the player's first level; wait for it before choosing ours.
        if (!RunUntil(window, () => GameController.UserDataController is not null && LevelController.SpawnedLevel != null, EntranceLimit))
        {
            Console.Error.WriteLine("Silkwax: --contact-sheet: the game did not start");
            return 1;
        }

        var container = LevelController.LevelContainer;
        int count = container.Levels.Count;
        if (count == 0)
        {
            Console.Error.WriteLine("Silkwax: --contact-sheet: the catalogue has no levels");
            return 1;
        }
        var layout = ContactSheetLayout.For(count, Screen.Width / (float)Screen.Height);
        var sheet = Raylib.GenImageColor(layout.Width, layout.Height, new Raylib_cs.Color(34, 30, 38, 255));
        var font = Raylib.LoadFontEx(Path.Combine(Application.AssetsPath, "fonts", "DejaVuSans.ttf"), 18, null!, 0);
        bool allPictured = true;
        try
        {
            for (int id = 0; id < count; id++)
            {
                var level = container.Levels[id];
                string template = Path.GetFileName(level.GetPrefabDirectory);
                bool entered = StartAt.Select(id) && Picture(window);
                if (!entered)
                {
                    allPictured = false;
                    Console.Error.WriteLine($"Silkwax: --contact-sheet: level {id} ({template}) did not reach its spreading stage within {EntranceLimit} s");
                }
                var picture = window.CaptureGamePicture();
                var (x, y) = layout.CellOrigin(id);
                Raylib.ImageDraw(ref sheet, picture, new Rectangle(0, 0, picture.Width, picture.Height),
                    new Rectangle(x, y, layout.CellWidth, layout.PictureHeight), new Raylib_cs.Color(255, 255, 255, 255));
                Raylib.UnloadImage(picture);
                string caption = string.Create(CultureInfo.InvariantCulture, $"{id}  {template}{(entered ? "" : "  (entrance unfinished)")}");
                Raylib.ImageDrawTextEx(ref sheet, font, caption, new Vector2(x + 4, y + layout.PictureHeight + 6), 18, 1,
                    entered ? new Raylib_cs.Color(240, 232, 236, 255) : new Raylib_cs.Color(255, 120, 100, 255));
            }
            bool written = GameWindow.SavePng(sheet, file);
            if (written) Console.WriteLine($"contact sheet: {count} levels written to {Path.GetFullPath(file)}");
            return written && allPictured ? 0 : 1;
        }
        finally
        {
            Raylib.UnloadImage(sheet);
            Raylib.UnloadFont(font);
        }
    }

    /// <summary>
    /// A wax level is in play once spreading starts; a tool level (no repeating stages) once its
    /// end stage waits for the goal and its tool has slid in; a level without stages when its type says so.
    /// </summary>
    private static bool IsInPlay(GameObject level, StageController? stages)
    {
        var current = LevelController.CurrentLevel is { } playing ? LevelTypes.Find(playing.Type) : null;
        if (stages is null) return current is { EndStageType: null } && current.IsInPlay(level);
        if (stages.CurrentStage is WaxSpreadStage) return true;
        if (stages.RepeatingStages.Count > 0 || !ReferenceEquals(stages.CurrentStage, stages.EndStage)) return false;
        return current is not null && current.IsInPlay(level);
    }

    /// <summary>Loads the current level and runs frames until its entrance has given way to spreading; renders the last frame either way.</summary>
    private static bool Picture(GameWindow window)
    {
        LevelController.LoadCurrentLevel(null);
        var spawned = LevelController.SpawnedLevel;
        if (spawned == null) return false;
        // The level's own controller: the singleton accessor would make one if a level had none.
        var stages = spawned.GetComponentInChildren<StageController>(includeInactive: true);
        bool entered = RunUntil(window, () => IsInPlay(spawned, stages), EntranceLimit);
        // One more frame so what the spreading stage shows on entering (its hint) is in the picture.
        Frame(window);
        window.BeginFrame(uncapped: true);
        window.Render();
        window.Present();
        return entered;
    }

    private static bool RunUntil(GameWindow window, Func<bool> done, float limit)
    {
        float until = Time.UnscaledTime + limit;
        while (Time.UnscaledTime < until)
        {
            if (done()) return true;
            Frame(window);
        }
        return done();
    }

    private static void Frame(GameWindow window)
    {
        // The window's frame keeps the display server answered; only the engine's tick matters here.
        window.BeginFrame(uncapped: true);
        Runtime.Tick();
        window.Present();
    }
}
