/*
 * Hands one engine to the static Register method of each scene class in turn; the calls share no
 * other data and no result is read back, so a scene class left out of the list is not registered
 * here.
 */
using Kalvora.Account;
using Kalvora.Core.Menu;
using Kalvora.Engine.Core;
using Kalvora.Games.Challenge;
using Kalvora.Games.Donkey;
using Kalvora.Games.Drawing;
using Kalvora.Games.FindLetter;
using Kalvora.Games.Flying;
using Kalvora.Games.Horse;
using Kalvora.Games.LetterRecognition;
using Kalvora.Games.Memory;
using Kalvora.Games.Practice;
using Kalvora.Games.Running;
using Kalvora.Games.SentenceRocket;
using Kalvora.Games.Slideshow;
using Kalvora.Games.Swing;
using Kalvora.Games.TalkingPicture;
using Kalvora.Games.Worm;
using Kalvora.UI;

namespace Kalvora.Core;

/// <summary>
/// Every scene of the app by name. The program registers them all at start; each screen's
/// builder adds its line here.
/// </summary>
public static class SceneRegistry
{
    /// <summary>Registers the app's scenes with the engine.</summary>
    public static void RegisterAll(GameEngine engine)
    {
        // Checked before the first call, so a null engine throws with no scene registered.
        ArgumentNullException.ThrowIfNull(engine);
        LoginScene.Register(engine);
        BackboneTestScene.Register(engine);
        PracticeScene.Register(engine);
        GameMenuScene.Register(engine);
        RunningGameScene.Register(engine);
        // Nothing is caught here: if this call throws, the five scenes above have already been
        // passed to the engine and the twelve below are skipped.
        DonkeyJourneyScene.Register(engine);
        DrawingBoardScene.Register(engine);
        FindLetterScene.Register(engine);
        LetterRecognitionScene.Register(engine);
        FlyingGameScene.Register(engine);
        HorseGameScene.Register(engine);
        SwingGameScene.Register(engine);
        ChallengeScene.Register(engine);
        MemoryGameScene.Register(engine);
        WormGameScene.Register(engine);
        TalkingPictureScene.Register(engine);
        PictureSlideshowScene.Register(engine);
        // A normal return means that all eighteen Register calls ran without throwing.
        SentenceRocketScene.Register(engine);
    }
}
