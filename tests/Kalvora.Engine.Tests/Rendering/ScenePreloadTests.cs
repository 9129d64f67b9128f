/*
 * Checks which textures a scene load hands to the renderer to be read ahead. The test gives an
 * engine a renderer that records the hand-overs, registers a scene that places textures in images,
 * raw images and a sprite renderer, and loads it at once. No frame is stepped, so whatever the
 * recorder holds came from the load itself.
 */
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Tests.UI;
using Kalvora.Engine.UI;
using Kalvora.Engine.World;

namespace Kalvora.Engine.Tests.Rendering;

public sealed class ScenePreloadTests
{
    // Draws nothing; keeps what each scene handed over to be read ahead.
    private sealed class PreloadingRenderer : NullRenderer, IPreloadingRenderer
    {
        public List<IReadOnlyCollection<Texture>> Preloads { get; } = [];

        public void Preload(IReadOnlyCollection<Texture> pictures) => Preloads.Add(pictures);
    }

    [Fact]
    public void A_built_scene_hands_over_each_file_picture_it_shows_once_and_no_others()
    {
        var shown = new Texture("shown", "/pictures/shown.png");
        var sprite = new Texture("sprite", "/pictures/sprite.png");
        var raw = new Texture("raw", "/pictures/raw.png");
        var hidden = new Texture("hidden", "/pictures/hidden.png");
        // Made from a size instead of a path, so there is no file to read ahead and the name must
        // be missing from the result.
        var pixels = new Texture("camera", 4, 4);
        var renderer = new PreloadingRenderer();
        var engine = new GameEngine(new EngineOptions { Renderer = renderer });
        engine.Scenes.Register("Pictures", _ =>
        {
            var canvas = UiScene.NewCanvas("Canvas");
            UiScene.Panel("A", canvas.Transform, 0, 0, 10, 10).Sprite = shown;
            UiScene.Panel("Same", canvas.Transform, 0, 0, 10, 10).Sprite = shown;
            UiScene.Box("Raw", canvas.Transform, 0, 0, 10, 10).GameObject.AddComponent<RawImage>().Texture = raw;
            UiScene.Box("Camera", canvas.Transform, 0, 0, 10, 10).GameObject.AddComponent<RawImage>().Texture = pixels;
            var panel = UiScene.Panel("Hidden", canvas.Transform, 0, 0, 10, 10);
            panel.Sprite = hidden;
            // The texture has a file path like the others, so only its inactive object keeps it
            // out.
            panel.GameObject.SetActive(false);
            new GameObject("Sprite").AddComponent<SpriteRenderer>().Texture = sprite;
        });

        engine.Scenes.LoadSceneImmediately("Pictures");

        // Single also fails on a second hand-over, even one with the right textures.
        var handed = Assert.Single(renderer.Preloads);
        // Sorted by name, so the order of collection does not matter; "shown" sits on two panels
        // but may appear once.
        Assert.Equal(["raw", "shown", "sprite"], handed.Select(t => t.Name).Order());
    }
}
