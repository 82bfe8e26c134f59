using System.Collections;
using TileRumble.Engine;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Progress;

/// <summary>The boot screen: loads the play scene in the background while a bar fills in two seconds.</summary>
public sealed class Loading : Component
{
    private float timer = 2.0f;
    public Image LoadingImage = null!;
    private AsyncSceneLoad? async;

    protected override void OnStart() => StartCoroutine(LoadScene());

    private IEnumerator LoadScene()
    {
        async = Runtime.Scenes.LoadSceneAsync(SceneNames.GamePlayIndex);
        async.AllowSceneActivation = false;
        while (LoadingImage.FillAmount < 1f)
        {
            LoadingImage.FillAmount += 1f / timer * Runtime.Time.DeltaTime;
            yield return null;
        }
        async.AllowSceneActivation = true;
    }
}
