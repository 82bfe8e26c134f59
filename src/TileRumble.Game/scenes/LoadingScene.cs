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
        var title = Text(root, "Title", "TILE RUMBLE", Center, new Vector2(0, -120), new Vector2(1400, 220), 170, Color4.Rgb(255, 230, 90));
        title.OutlineWidth = 9f;
        var track = Panel(root, "BarTrack", Center, new Vector2(0, 160), new Vector2(900, 70), Dark, 35);
        var bar = Fill(track, "Bar", 10f).AddComponent(new Image { Color = Gold, FillAmount = 0f, CornerRadius = 25f });
        Text(root, "Hint", "Loading…", Center, new Vector2(0, 250), new Vector2(600, 70), 48);
        scene.Create("Loader").AddComponent(new Loading { LoadingImage = bar });
        var cam = scene.Create("Main Camera");
        cam.AddComponent<Camera>();
    }
}
