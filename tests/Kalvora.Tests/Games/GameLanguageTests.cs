/*
 * Checks that practice words, instructions and spoken clips come out in one language, first at the
 * level of the item lists and then in built game scenes. The list tests read two small files from
 * a temporary folder, while the voice and scene tests use the real content. Scene tests go through
 * GameInLanguage, which sets up a stage, puts the texts of the chosen language in force, registers
 * the game and loads its scene before the test looks up the manager. The localization service is
 * state shared with the code under test, so a test that replaces it holds the returned disposable
 * until its end. VoiceFolder turns a clip into its language by the folder it was read from.
 */
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Localization;
using Kalvora.Games;
using Kalvora.Games.Challenge;
using Kalvora.Games.FindLetter;
using Kalvora.Games.Running;

namespace Kalvora.Tests.Games;

/// <summary>The practice words and their spoken models follow the family's language, Finnish where a list lacks it.</summary>
public sealed class GameLanguageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// uniquely named folder, and Dispose removes it.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("kalvora-lists-").FullName;

    /// <summary>
    /// The name without a language suffix holds the Finnish list and the .sv name the Swedish one;
    /// there is no .en file, which is what makes the fallback cases fall back. The two lists share
    /// no word, so the word alone tells which file was read.
    /// </summary>
    public GameLanguageTests()
    {
        var items = Directory.CreateDirectory(Path.Combine(root, ItemLists.FolderName)).FullName;
        File.WriteAllText(Path.Combine(items, "word-kalvora.json"), """{"items": [{"Sentence": "rapu", "Picture": "1f980"}]}""");
        File.WriteAllText(Path.Combine(items, "word-kalvora.sv.json"), """{"items": [{"Sentence": "räka", "Picture": "1f990"}]}""");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// An explicit language wins, and null leaves the choice to the selected language. The result
    /// must be the normalised code, so "SV" comes back as "sv", and a value with path parts in it
    /// ends in the Finnish list just as an unlisted language does.
    /// </summary>
    [Theory]
    [InlineData("sv", null, "räka", "sv")]
    [InlineData("SV", null, "räka", "sv")]
    [InlineData("fi", null, "rapu", "fi")]
    [InlineData("en", null, "rapu", "fi")]      // no English list: the Finnish one
    [InlineData("../word-kalvora", null, "rapu", "fi")]
    [InlineData("sv/../..", null, "rapu", "fi")]
    [InlineData(null, "sv", "räka", "sv")]      // the selected language
    [InlineData(null, "en", "rapu", "fi")]
    public void A_list_is_read_in_the_chosen_language_and_in_Finnish_where_that_language_has_none(string? language, string? selected, string word, string spokenIn)
    {
        // The folder "no-tables" is not created under the temporary root, so the service brings a
        // selected language but no texts from there. Cases that give no selected language run with
        // Finnish.
        using var _ = LocalizationService.Use(new LocalizationService(Path.Combine(root, "no-tables"), selected ?? "fi"));

        // Each file holds one item, so Single also fails if the Swedish and Finnish lists were
        // ever merged instead of one replacing the other.
        var entry = Assert.Single(ItemLists.Load("word", "kalvora", root, language));

        Assert.Equal((word, spokenIn), (entry.Sentence, entry.Language));
        // The list as a whole has to report the same language as its entries. With "en" both say
        // "fi", the language actually read and not the one asked for.
        Assert.Equal(spokenIn, ItemLists.LoadList<ItemEntry>("word", "kalvora", root, language).Language);
    }

    /// <summary>
    /// A null folder means that no clip may be found. A known language without the word gives null,
    /// as for "räka" in "fi", while a value that is not a language is taken as Finnish, so "rapu"
    /// with "../sv" still finds a clip in the "fi" folder.
    /// </summary>
    [Theory]
    [InlineData("ananas", "fi", "fi")]
    [InlineData("ananas", "sv", "sv")]          // the same word, each language's own voice
    [InlineData("räka", "sv", "sv")]
    [InlineData("carrot", "en", "en")]
    [InlineData("räka", "fi", null)]            // never another language's clip
    [InlineData("rapu", "sv", null)]
    [InlineData("rapu", "../sv", "fi")]         // not a language: Finnish, never a path
    public void A_spoken_model_comes_from_the_voice_of_its_own_language_only(string text, string language, string? folder)
    {
        var clip = ItemLists.VoiceClip(text, language);

        if (folder is null)
        {
            Assert.Null(clip);
            return;
        }

        Assert.NotNull(clip);
        Assert.Equal(folder, VoiceFolder(clip));
    }

    /// <summary>
    /// The word check alone can't show a fallback, because the expected list is loaded by the same
    /// rules as the game's and both would turn Finnish together. The folder of each clip is what
    /// pins the language.
    /// </summary>
    [Theory]
    [InlineData(AppGame.Kalvora, "sv")]
    [InlineData(AppGame.Mendora, "sv")]
    [InlineData(AppGame.Pilvora, "en")]
    [InlineData(AppGame.Nevora, "en")]
    [InlineData(AppGame.Nevora, "fi")]
    public void The_race_shows_and_speaks_the_words_of_the_family_s_language(AppGame product, string language)
    {
        using var _ = new GameInLanguage(product, language, RunningGameScene.Register, RunningGameScene.SceneName(product));

        // A set is enough here, since the race takes ItemsPerRace words from the list and the test
        // doesn't care which ones or in what order.
        var list = ItemLists.Load(RunningGameScene.ItemListName, Utils.AppGameToString(product), language: language).Select(e => e.Sentence).ToHashSet();
        var items = EngineObject.FindObjectOfType<RunningGameManager>()!.items;
        Assert.Equal(RunningGameScene.ItemsPerRace, items.Count);
        Assert.All(items, i =>
        {
            Assert.Contains(i.Sentence, list);
            Assert.Equal(language, VoiceFolder(i.Clip.Get<AudioClip>()));
        });
    }

    [Fact]
    public void A_race_whose_family_changes_the_language_in_its_settings_starts_again_with_the_new_language_s_words()
    {
        using var game = new GameInLanguage(AppGame.Kalvora, "fi", RunningGameScene.Register, RunningGameScene.SceneName(AppGame.Kalvora));
        var finnish = ItemLists.Load(RunningGameScene.ItemListName, "kalvora", language: "fi").Select(e => e.Sentence).ToHashSet();
        // Subset takes the allowed words first and the actual ones second. It proves that the race
        // began in Finnish, so the Swedish words found later must come from the change.
        Assert.Subset(finnish, EngineObject.FindObjectOfType<RunningGameManager>()!.items.Select(i => i.Sentence).ToHashSet());

        // The settings object is searched for among inactive objects too, so the lookup doesn't
        // depend on the settings panel being open.
        EngineObject.FindObjectOfType<gameSettings>(includeInactive: true)!.LoadLocalization("sv");
        game.Stage.Host.StepSeconds(3);

        var swedish = ItemLists.Load(RunningGameScene.ItemListName, "kalvora", language: "sv").Select(e => e.Sentence).ToHashSet();
        // The manager is looked up again after the restart, because a reference taken earlier
        // could belong to the race that was replaced.
        var items = EngineObject.FindObjectOfType<RunningGameManager>()!.items;
        Assert.All(items, i =>
        {
            Assert.Contains(i.Sentence, swedish);
            Assert.Equal("sv", VoiceFolder(i.Clip.Get<AudioClip>()));
        });
    }

    [Theory]
    [InlineData("sv", "Hitta orden med R")]
    [InlineData("en", "Find the words with R")]
    [InlineData("fi", "Etsi sanat, joissa on R")]
    public void The_letter_hunt_asks_for_its_letter_in_the_family_s_language(string language, string instruction)
    {
        using var _ = new GameInLanguage(AppGame.Kalvora, language, FindLetterScene.Register, FindLetterScene.SceneName(AppGame.Kalvora));

        Assert.Equal(instruction, FindLetterScene.InstructionText("R", language));
        var spoken = EngineObject.FindObjectOfType<TaskPanel>()!.source!.Clip;
        // Clips are compared by their source path. Both sides use a null-conditional, so two
        // missing clips would count as equal; the NotNull check that follows rules that out.
        Assert.Equal(ItemLists.VoiceClip(instruction, language)?.SourcePath, spoken?.SourcePath);
        Assert.NotNull(spoken);
        // Both sides are sorted because the order of the buttons doesn't matter. Unlike a set, the
        // sorted sequences also have to agree in length, so a missing or doubled word fails.
        var words = ItemLists.Load(FindLetterScene.ItemListName, "kalvora", language: language).Select(e => e.Sentence).Order();
        Assert.Equal(words, EngineObject.FindObjectOfType<FindLetterManager>()!.buttons.Select(b => b.GameObject.Name).Order());
    }

    /// <summary>
    /// The whole list is expected in the scene, not a selection from it: sentences and instructions
    /// are each compared as sorted sequences, then the clips of both kinds are checked for their
    /// language folder.
    /// </summary>
    [Theory]
    [InlineData(AppGame.Pilvora, "sv")]
    [InlineData(AppGame.Kalvora, "en")]
    public void The_challenges_are_asked_and_told_in_the_family_s_language(AppGame product, string language)
    {
        using var _ = new GameInLanguage(product, language, ChallengeScene.Register, ChallengeScene.SceneName(product));

        var m = EngineObject.FindObjectOfType<ChallengeManager>()!;
        var entries = ItemLists.Load<ChallengeEntry>(ChallengeScene.ItemListName, Utils.AppGameToString(product), language: language);
        Assert.Equal(entries.Select(e => e.Sentence).Order(), m.exercises.Select(i => i.Sentence).Order());
        Assert.Equal(entries.Select(e => e.Instruction).Order(), m.instructions.Select(i => i.Sentence).Order());
        Assert.All(m.instructions.Concat(m.exercises), i => Assert.Equal(language, VoiceFolder(i.Clip.Get<AudioClip>())));
    }

    // The language folder of a clip under assets/voices ("fi", "sv", "en").
    private static string? VoiceFolder(AudioClip? clip)
        => clip?.SourcePath is { } path ? Path.GetFileName(Path.GetDirectoryName(path)) : null;

    // A game's scene of one product, built on a stage whose texts are those of the family's language.
    private sealed class GameInLanguage : IDisposable
    {
        private readonly IDisposable texts;

        public GameInLanguage(AppGame product, string language, Action<GameEngine> register, string scene)
        {
            Stage = new Ui.Stage(product: Utils.AppGameToString(product));
            // After the stage, whose own texts are Finnish only.
            texts = LocalizationService.Use(new LocalizationService(ContentFolder.Localization, language));
            // The scene is loaded by name, so the game has to be registered with this stage's
            // engine first. The step after loading runs a frame before the tests look for the
            // scene's objects.
            register(Stage.Engine);
            Stage.Host.LoadScene(scene);
            Stage.Step();
        }

        public Ui.Stage Stage { get; }

        public void Dispose()
        {
            // Released in the reverse of the order they were set up: the texts were put in force
            // after the stage had been made.
            texts.Dispose();
            Stage.Dispose();
        }
    }
}
