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
/// reward and the gift box (tools/portraits.sh).
/// </summary>
public static class PortraitStudio
{
    public const int Size = 160;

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
                Raylib.BeginDrawing();
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new Color(250, 222, 190, 255));
                window.World.Draw(runtime, Size, Size);
                Rlgl.DrawRenderBatchActive();
                Raylib.EndTextureMode();
                Raylib.EndDrawing();

                var picture = Raylib.LoadImageFromTexture(target.Texture);
                Raylib.ImageFlipVertical(ref picture);
                var path = Path.Combine(folder, n.ToString(CultureInfo.InvariantCulture) + ".png");
                var ok = Raylib.ExportImage(picture, path);
                Raylib.UnloadImage(picture);
                if (!ok)
                {
                    Console.Error.WriteLine($"portraits: could not write {path}");
                    return 1;
                }
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
        return 0;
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
