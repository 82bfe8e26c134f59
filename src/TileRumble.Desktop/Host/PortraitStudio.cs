using System.Globalization;
using System.Numerics;
using Raylib_cs;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Game.Fighters;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Photographs each of the player's character models with the game's own renderer: the model alone on
/// its start pad, seen from the front at chest height, written as "nv/&lt;n&gt;.png" for the shop, the daily
/// reward and the gift box (tools/portraits.sh); and each one's silhouette, "nv/shadow/&lt;n&gt;.png", the
/// shape of the model alone (every pixel the model changed, in one dark colour), for locked characters.
/// </summary>
public static class PortraitStudio
{
    public const int Size = 160;
    public const string ShadowFolder = "shadow";

    /// <summary>How far a pixel must differ from the empty pad to count as the model's.</summary>
    private const int ShapeThreshold = 40;

    public static int Render(GameWindow window, string folder)
    {
        Directory.CreateDirectory(folder);
        // a few frames so the scene, the camera and the player's pad are in place
        for (var i = 0; i < 3; i++) window.Update();
        var runtime = window.Runtime;
        if (runtime.Shared.Get<PlayerController>() is not { } player || runtime.MainCamera is not { } camera)
        {
            Console.Error.WriteLine("portraits: the match scene did not start");
            return 1;
        }
        HideOthers(runtime, player);

        var target = Raylib.LoadRenderTexture(Size, Size);
        try
        {
            var models = player.list_PLAYER;
            for (var n = 0; n < models.Count; n++)
            {
                for (var i = 0; i < models.Count; i++) models[i].SetActive(i == n);
                Aim(camera, player.transform);

                var picture = Photograph(window, runtime, target);
                var path = Path.Combine(folder, n.ToString(CultureInfo.InvariantCulture) + ".png");
                var ok = Raylib.ExportImage(picture, path);
                Raylib.UnloadImage(picture);
                if (!ok)
                {
                    Console.Error.WriteLine($"portraits: could not write {path}");
                    return 1;
                }
            }

            // the empty pad, then each model's shape against it
            foreach (var m in models) m.SetActive(false);
            var empty = Photograph(window, runtime, target);
            var shadows = Path.Combine(folder, ShadowFolder);
            Directory.CreateDirectory(shadows);
            try
            {
                for (var n = 0; n < models.Count; n++)
                {
                    var portrait = Raylib.LoadImage(Path.Combine(folder, n.ToString(CultureInfo.InvariantCulture) + ".png"));
                    var shape = Silhouette(portrait, empty);
                    var path = Path.Combine(shadows, n.ToString(CultureInfo.InvariantCulture) + ".png");
                    var ok = Raylib.ExportImage(shape, path);
                    Raylib.UnloadImage(shape);
                    Raylib.UnloadImage(portrait);
                    if (!ok)
                    {
                        Console.Error.WriteLine($"portraits: could not write {path}");
                        return 1;
                    }
                }
            }
            finally
            {
                Raylib.UnloadImage(empty);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
        return 0;
    }

    private static Image Photograph(GameWindow window, Runtime runtime, RenderTexture2D target)
    {
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(250, 222, 190, 255));
        window.World.CloseUp = true;
        window.World.Draw(runtime, Size, Size);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        var picture = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref picture);
        return picture;
    }

    /// <summary>
    /// Every pixel where the portrait differs from the empty pad, in the UI's dark ink; the rest clear.
    /// Short gaps along a row or a column are closed, where a patch of the model happens to match the pad behind it.
    /// </summary>
    private static Image Silhouette(Image portrait, Image empty)
    {
        var inside = new bool[Size, Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var a = Raylib.GetImageColor(portrait, x, y);
                var b = Raylib.GetImageColor(empty, x, y);
                inside[x, y] = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > ShapeThreshold;
            }
        var closed = (bool[,])inside.Clone();
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                closed[x, y] |= Between(inside, x, y, 1, 0) && Between(inside, x, y, 0, 1);
        var shape = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var ink = new Color(40, 36, 80, 255);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                if (closed[x, y]) Raylib.ImageDrawPixel(ref shape, x, y, ink);
        return shape;
    }

    /// <summary>Whether the shape lies within a few pixels on both sides of (x, y) along a direction.</summary>
    private static bool Between(bool[,] inside, int x, int y, int dx, int dy)
    {
        const int reach = 12;
        bool Hit(int sign)
        {
            for (var k = 1; k <= reach; k++)
            {
                int px = x + sign * k * dx, py = y + sign * k * dy;
                if (px < 0 || py < 0 || px >= Size || py >= Size) return false;
                if (inside[px, py]) return true;
            }
            return false;
        }
        return Hit(1) && Hit(-1);
    }

    /// <summary>Only the player's fighter and its pad stay: no name plate, no other fighters or tiles in the way.</summary>
    private static void HideOthers(Runtime runtime, PlayerController player)
    {
        player.Name_Player.gameObject.SetActive(false);
        player.PlayerAds.rendererFlag.gameObject.SetActive(false);
        foreach (var enemy in runtime.FindAll<EnemyController>()) enemy.gameObject.SetActive(false);
    }

    private static void Aim(Camera camera, TileRumble.Engine.Transform fighter)
    {
        var forward = fighter.Forward;
        forward.Y = 0;
        forward = Vector3.Normalize(forward);
        var chest = fighter.Position + new Vector3(0, 1.05f, 0);
        camera.Aspect = 1f;
        camera.transform.Position = chest + forward * 2.25f + new Vector3(0, 0.3f, 0);
        camera.transform.LookAt(chest);
    }
}
