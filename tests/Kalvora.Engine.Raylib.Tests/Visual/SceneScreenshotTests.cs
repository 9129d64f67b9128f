/*
 * Opens each registered scene in the real desktop program and checks that its screenshot holds a
 * picture. The theory's rows come from a HeadlessHost given the program's scenes plus the gallery,
 * so a newly registered scene is tested without a change here. Each row starts its own process,
 * which saves a PNG that is then read back for size and colour count.
 */
using Kalvora.Core;
using Kalvora.Desktop.Gallery;
using Kalvora.Engine.Hosting;

namespace Kalvora.Engine.Raylib.Tests.Visual;

public sealed class SceneScreenshotTests(ITestOutputHelper output)
{
    /// <summary>Every scene the program knows, as the program registers them.</summary>
    public static TheoryData<string> Scenes()
    {
        var host = new HeadlessHost();
        SceneRegistry.RegisterAll(host.Engine);
        GalleryScene.Register(host.Engine);
        var data = new TheoryData<string>();
        foreach (var name in host.Engine.Scenes.SceneNames.Order(StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_opens_in_the_program_and_draws_a_frame(string scene)
    {
        WindowRun.RequireDisplay(output);
        var dir = WindowRun.FreshFolder("scene");
        // Characters other than letters and digits become dashes, so a name like "A/B 2" gives
        // scene-A-B-2.png instead of a subfolder.
        var path = Path.Combine(dir, $"scene-{string.Concat(scene.Select(c => char.IsLetterOrDigit(c) ? c : '-'))}.png");

        var run = WindowRun.Program("--scene", scene, "--screenshot", path, "--frames", "45");

        output.WriteLine(run.Errors);
        Assert.True(run.ExitCode == 0, run.Transcript);
        var shot = Screenshot.Load(path);
        Directory.CreateDirectory(WindowRun.ArtifactFolder);
        // Copied before the size and colour checks, so a picture that fails them is still kept.
        File.Copy(path, Path.Combine(WindowRun.ArtifactFolder, Path.GetFileName(path)), overwrite: true);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // One colour all over is a scene that drew nothing but the clear colour.
        Assert.True(shot.DistinctColours() > 8, $"{scene} drew nothing");
    }
}
