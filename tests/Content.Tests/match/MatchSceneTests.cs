/*
 * Checks what the start-up and match scenes contain once `MatchRun` has played them headless:
 * their wiring, the autopilot switch, the sound effects and the build order. A second group feeds
 * unusable level pictures through the same start-up and expects a logged error and an on-screen
 * message in place of a match. The test instance has its own log sink and temp folder, made in the
 * constructor and removed in `Dispose`, so pictures written by one test do not reach another.
 */
using System.IO;
using Engine;
using Gameplay;
using Gameplay.Player;
using Gameplay.UI;
using GameWorld.Characters;
using Xunit;

namespace Content.Tests.Match;

public sealed class MatchSceneTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    /// <summary>
    /// The GUID keeps test runs that overlap from sharing or deleting one another's folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-levels-" + Guid.NewGuid().ToString("N"));

    public MatchSceneTests()
    {
        Log.AddSink(_log);
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_first_scene_holds_the_sound_service_and_opens_the_match_which_holds_everything_a_match_needs()
    {
        new MatchRun(new MatchSetup(), seed: 5);

        // `MatchRun` loads build index 0 and ticks no frame, so the start-up scene is still active
        // here.
        Assert.Equal(StartupScene.Name, SceneManager.GetActiveScene().name);
        Assert.Equal(MatchScene.Name, EngineObject.FindFirstObjectByType<SceneLoader>()!.sceneName);
        var audio = AudioManager.Instance!;
        Assert.NotNull(audio.mainMixer);
        Assert.NotNull(audio.musicSource);
        Assert.NotNull(audio.sfxSource);

        Assert.True(MatchRun.RunUntilMatch());
        Assert.True(audio.musicSource!.isPlaying);
        // The sound service is created in the first scene and must survive the change of scene as
        // the same object, or the music would be cut off.
        Assert.Same(audio, AudioManager.Instance);

        // The board is built before the path map is made from it and before the rules hear the pop-its.
        var abilities = MatchRun.Match!.GetAbilities<Halcyra.UnitFramework.IAbility<GameCycle>>().Select(a => a.GetType()).ToList();
        // The list's order stands for the order in which the abilities are set up, so moving an
        // entry in the scene's build can break the path map or the rules.
        Assert.True(abilities.IndexOf(typeof(MapGenerationAbility)) < abilities.IndexOf(typeof(PathMapAbility)));
        Assert.True(abilities.IndexOf(typeof(MapGenerationAbility)) < abilities.IndexOf(typeof(MapColorizeAbility)));
        Assert.Contains(typeof(GameEndAbility), abilities);
        Assert.NotNull(MatchRun.Match.GetAbility<PathMapAbility>()!.pathfinding);

        Assert.NotNull(EngineObject.FindFirstObjectByType<CameraBrain>()!.OutputCamera);
        // This camera stays off during play; a won match turns it on to show the revealed picture.
        Assert.False(MatchRun.Board!.virtualCamera!.sceneObject.activeSelf);
        Assert.NotNull(MatchRun.Board.targetCamera);
        Assert.Equal(new[] { 1, 2, 3, 4 }, MatchRun.Teams.Select(t => t.index).OrderBy(i => i));
        Assert.Equal(4, MatchRun.Teams.Select(t => t.team).Distinct().Count());
        Assert.All(MatchRun.Teams, t => Assert.Equal(3, t.agressive.Count));
        Assert.Equal("Player", MatchRun.Player!.name);
        // Three, not four: the opponents are steered by the maze logic, while the player's
        // character is left to the input reader.
        Assert.Equal(3, EngineObject.FindObjectsByType<MazeMovementAbility>().Count);
        Assert.NotNull(OperatorAbility.Instance);
        Assert.Equal(MatchScene.Fighters, UICharacter.Instance!.GetComponentInChildren<PersentageInfoAbility>()!.bars.Count);
        Assert.NotNull(UICharacter.Instance.GetComponentInChildren<AreaJoysticAbility>()!.target);
        Assert.False(MatchRun.End!.resultWindow!.sceneObject.activeSelf);
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void On_autopilot_the_player_is_steered_by_the_maze_logic_with_its_reader_off()
    {
        // With autopilot on, the player's character gets the maze logic too, which makes four, and
        // no active input reader may remain to compete with it.
        new MatchRun(new MatchSetup { Autopilot = true }, seed: 5);
        Assert.True(MatchRun.RunUntilMatch());
        var start = MatchRun.Player!.transform.position;

        MatchRun.Frames(120);

        Assert.Equal(4, EngineObject.FindObjectsByType<MazeMovementAbility>().Count);
        Assert.Empty(EngineObject.FindObjectsByType<InputPlayer>());
        Assert.NotEqual(start, MatchRun.Player.transform.position);
    }

    [Fact]
    public void Each_cell_of_the_players_trail_pops_and_a_death_thuds()
    {
        new MatchRun(new MatchSetup(), seed: 5);
        Assert.True(MatchRun.RunUntilMatch());
        MatchRun.Frames(2);
        var effects = AudioManager.Instance!.sfxSource!;
        var player = MatchRun.Player!;
        var input = player.GetComponentInChildren<InputAbility>()!;
        var board = MatchRun.Board!.map!;
        var p = player.transform.position;
        // Points from the player's start towards the middle of the board, so the walk leaves the
        // owned start cell and lays a trail whichever corner the seed picks.
        var inward = new System.Numerics.Vector3(board.Width * 0.5f - p.X, 0f, board.Height * 0.5f - p.Z);
        // Silence here is what lets a later `isPlaying` be put down to the trail.
        Assert.False(effects.isPlaying);

        bool popped = false;
        for (int i = 0; i < 20 && !popped; i++)
        {
            // The direction is given again before each frame, and the loop ends at the first pop
            // because a short sound could be over by a later check.
            input.SetMovetDirection(inward);
            MatchRun.Frames(1);
            popped = effects.isPlaying;
        }
        Assert.True(popped, "no pop while the trail grew");

        // One second lets the pops die away. Without the silence asserted next, the thud could not
        // be told from a leftover pop.
        MatchRun.Frames(60);
        Assert.False(effects.isPlaying);
        var opponent = MatchRun.Teams.First(t => t.Unit != player).Unit!;
        opponent.GetComponentInChildren<DeathAbility>()!.Kill();
        MatchRun.Frames(1);
        Assert.True(effects.isPlaying);
    }

    [Fact]
    public void The_check_scenes_stay_reachable_by_name_after_the_game_scenes()
    {
        var names = Scenes.BuildList.Select(s => s.Name).ToList();

        // Order matters for these two: the game starts at build index 0, and replay returns there.
        Assert.Equal(new[] { StartupScene.Name, MatchScene.Name }, names.Take(2));
        Assert.Contains(TestScene.Name, names);
        Assert.Contains(RenderGridScene.Name, names);
    }

    /// <summary>
    /// File name, a maker of its contents (null means that no file is written), and a part of the
    /// expected reason. The 4097-wide picture is one pixel over the limit, and the 4 by 4 one has
    /// alpha 0 throughout.
    /// </summary>
    public static TheoryData<string, Func<string, byte[]?>, string> BadPictures => new()
    {
        { "missing.png", _ => null, "the file is missing" },
        { "text.png", _ => "not a picture"u8.ToArray(), "it is not a picture Popfield reads" },
        { "clear.png", _ => Png(4, 4, 0), "it has no opaque pixel" },
        { "huge.png", _ => Png(4097, 2, 255), "larger than 4096 a side" },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_level_picture_that_cannot_be_used_is_refused_with_one_error_shown_on_screen(string file, Func<string, byte[]?> contents, string reason)
    {
        var path = Path.Combine(_folder, file);
        var bytes = contents(path);
        if (bytes is not null) File.WriteAllBytes(path, bytes);

        new MatchRun(new MatchSetup { Level = path }, seed: 5);
        // `RunUntilMatch` would wait in vain, since a refused picture leaves no `GameCycle`;
        // waiting for the scene's name works in both cases.
        MatchRun.RunUntil(() => SceneManager.GetActiveScene().name == MatchScene.Name, 2f);
        MatchRun.Frames(3);

        var errors = _log.Entries.Where(e => e.Level >= LogLevel.Error).ToList();
        // Exactly one error: the scene must not go on after the refusal and log follow-up
        // failures.
        Assert.Single(errors);
        Assert.Contains(file, errors[0].Message);
        Assert.Contains(reason, errors[0].Message);
        Assert.Null(MatchRun.Match);
        // On screen: the file's name without its folder, then the reason, broken into lines that fit the panel.
        var shown = Assert.Single(EngineObject.FindObjectsByType<Text>(), t => t.text.Contains(file, StringComparison.Ordinal));
        Assert.DoesNotContain(_folder, shown.text);
        // The reason may be broken across lines, so the breaks are turned back into spaces before
        // the search.
        Assert.Contains(reason, shown.text.Replace('\n', ' '));
        Assert.All(shown.text.Split('\n'), line => Assert.InRange(line.Length, 1, MatchUi.MessageLineLength));
    }

    private static byte[] Png(int width, int height, byte alpha) => PngFile.Solid(width, height, 255, 128, 50, alpha);
}
