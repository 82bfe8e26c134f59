/*
 * Builds the loading screen as one canvas with a fixed layout: backdrop, title, three framed
 * portraits, shapes and a progress bar. Definition hands over Build as a delegate, and Build
 * creates parents before children, because each Ui helper adds its object under an existing one.
 * No progress is computed here: the bar's Image starts empty, and the same instance goes to both
 * LoadingTips and Loading.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;
using static TileRumble.Game.Scenes.Ui;

namespace TileRumble.Game.Scenes;

/// <summary>The loading scene: the title, three of the fighters on their tiles, and a bar that fills while "GamePlay" loads behind it.</summary>
public static class LoadingScene
{
    public static SceneDefinition Definition() => new(SceneNames.Loading, SceneNames.LoadingIndex, Build);

    public static void Build(Scene scene)
    {
        var root = scene.Create("Canvas");
        root.AddComponent(new UiRect { Stretch = true });
        root.AddComponent<Canvas>();
        root.AddComponent(new Panel { Color = Color4.Rgb(40, 120, 210), CornerRadius = 0 });
        // water below and sky above, like the arena's own
        Panel(root, "Water", BottomCenter, new Vector2(0, 0), new Vector2(4000, 700), Color4.Rgb(30, 110, 200), 0).GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1f);
        // The helper centres the pivot, so both backdrops replace it to sit against a screen edge.
        // Water rises 700 from the bottom and sky drops 380 from the top, so on a 1080-high canvas
        // they meet 380 below the top.
        Panel(root, "Sky", TopCenter, new Vector2(0, 0), new Vector2(4000, 380), Color4.Rgb(120, 190, 250), 0).GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);

        var title = Text(root, "Title", "TILE RUMBLE", TopCenter, new Vector2(0, 170), new Vector2(1400, 220), 170, Color4.Rgb(255, 230, 90));
        title.OutlineWidth = 9f;

        // three fighters on their tiles: the portraits the game takes of its own characters
        var resources = scene.Runtime.Resources;
        var chosen = scene.Runtime.Prefs.GetInt(SaveKeys.CHARACTER, SaveKeys.CHARACTERDefault);
        // The shifts 0, 5 and 9 differ modulo 15, so a saved index from 0 to 14 gives three
        // different portraits: 12 puts 2 on the left and 6 on the right.
        Fighter(root, "FighterLeft", Portraits.Load(resources, (chosen + 5) % 15), new Vector2(-400, -20), 250);
        Fighter(root, "FighterRight", Portraits.Load(resources, (chosen + 9) % 15), new Vector2(400, -20), 250);
        Fighter(root, "FighterMiddle", Portraits.Load(resources, chosen), new Vector2(0, -40), 340);
        Shape(root, "Glove", ImageShape.Glove, Center, new Vector2(-640, -170), new Vector2(150, 150), Red);
        Shape(root, "StarA", ImageShape.Star, Center, new Vector2(620, -200), new Vector2(90, 90), Color4.Rgb(255, 240, 120));
        Shape(root, "StarB", ImageShape.Star, Center, new Vector2(700, -100), new Vector2(60, 60), Color4.Rgb(255, 240, 120));

        var track = Panel(root, "BarTrack", Center, new Vector2(0, 230), new Vector2(900, 70), Dark, 35);
        track.GetComponent<Panel>()!.Border = Color4.White;
        track.GetComponent<Panel>()!.BorderWidth = 5f;
        // The track is 70 high, so an inset of 11 leaves 48; radius 24 is half of that, which
        // keeps the bar's ends as round as the track's.
        var bar = Fill(track, "Bar", 11f).AddComponent(new Image { Color = Gold, FillAmount = 0f, CornerRadius = 24f });
        var rider = Shape(root, "Rider", ImageShape.Glove, TopLeft, Vector2.Zero, new Vector2(96, 96), Red);
        var tip = Text(root, "Tip", LoadingTips.Tips[0], Center, new Vector2(0, 335), new Vector2(1600, 70), 44, Color4.Rgb(230, 240, 255));
        root.AddComponent(new LoadingTips { Bar = bar, Rider = rider.gameObject.GetComponent<UiRect>()!, Tip = tip });
        scene.Create("Loader").AddComponent(new Loading { LoadingImage = bar });
        var cam = scene.Create("Main Camera");
        cam.AddComponent<Camera>();
    }

    /// <summary>A fighter's portrait in a white frame; a plain frame where the picture is missing.</summary>
    private static void Fighter(GameObject root, string name, Picture? portrait, Vector2 offset, float side)
    {
        // The corner radius follows the side, 35 for a 250 frame, so both frame sizes keep the
        // same look.
        var frame = Panel(root, name, Center, offset, new Vector2(side, side), Color4.White, side * 0.14f);
        frame.GetComponent<Panel>()!.Border = Gold;
        frame.GetComponent<Panel>()!.BorderWidth = 6f;
        Fill(frame, "Portrait", 12f).AddComponent(new RawImage { Texture = portrait });
    }
}
