/*
 * Builds the loading screen in code: Definition passes Build along as the scene's builder, and
 * Build creates a canvas root, hangs the picture on it through the Ui helpers, then adds the
 * loader and a camera as objects of their own. The bar's Image is the one piece of the picture
 * handed to the Loading component, so changes to the decoration do not touch the loading.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Progress;
using static TileRumble.Game.Scenes.Ui;

namespace TileRumble.Game.Scenes;

/// <summary>The loading scene: a title and a bar that fills while "GamePlay" loads behind it.</summary>
public static class LoadingScene
{
    public static SceneDefinition Definition() => new(SceneNames.Loading, SceneNames.LoadingIndex, Build);

    public static void Build(Scene scene)
    {
        var root = scene.Create("Canvas");
        root.AddComponent(new UiRect { Stretch = true });
        root.AddComponent<Canvas>();
        root.AddComponent(new Panel { Color = Color4.Rgb(40, 120, 210), CornerRadius = 0 });
        // a lighter band behind the title, and a glove and stars around it
        Panel(root, "Band", Center, new Vector2(0, -110), new Vector2(4000, 330), Color4.Rgb(70, 150, 235), 0);
        var title = Text(root, "Title", "TILE RUMBLE", Center, new Vector2(0, -120), new Vector2(1400, 220), 170, Color4.Rgb(255, 230, 90));
        title.OutlineWidth = 9f;
        Shape(root, "Glove", ImageShape.Glove, Center, new Vector2(-690, -150), new Vector2(170, 170), Red);
        Shape(root, "StarA", ImageShape.Star, Center, new Vector2(640, -210), new Vector2(90, 90), Color4.Rgb(255, 240, 120));
        Shape(root, "StarB", ImageShape.Star, Center, new Vector2(720, -90), new Vector2(60, 60), Color4.Rgb(255, 240, 120));
        Text(root, "Subtitle", "Get ready to rumble!", Center, new Vector2(0, 20), new Vector2(1000, 80), 54);
        var track = Panel(root, "BarTrack", Center, new Vector2(0, 170), new Vector2(900, 70), Dark, 35);
        // Relies on the Panel helper having put a Panel component on the track; the border is set
        // on it afterwards.
        track.GetComponent<Panel>()!.Border = Color4.White;
        track.GetComponent<Panel>()!.BorderWidth = 5f;
        // Starts at 0 so the bar is empty when the scene appears.
        var bar = Fill(track, "Bar", 11f).AddComponent(new Image { Color = Gold, FillAmount = 0f, CornerRadius = 24f });
        Text(root, "Hint", "Loading…", Center, new Vector2(0, 265), new Vector2(600, 70), 44, Color4.Rgb(220, 235, 255));
        // Comes after the bar, whose Image it needs as its LoadingImage.
        scene.Create("Loader").AddComponent(new Loading { LoadingImage = bar });
        var cam = scene.Create("Main Camera");
        cam.AddComponent<Camera>();
    }
}
