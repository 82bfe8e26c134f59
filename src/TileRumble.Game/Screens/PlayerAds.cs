using System.Collections;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Game.Fighters;
using TileRumble.Game.Settings;

namespace TileRumble.Game.Screens;

/// <summary>Asks the country service once per load and shows that country's flag on the player's fighter.</summary>
public sealed class PlayerAds : Component
{
    public string url = "";
    public string json = "";
    public string? country;
    public MeshRenderer rendererFlag = null!;

    /// <summary>False when the game runs offline; the player's own setting can turn the lookup off too.</summary>
    public bool lookup = true;

    /// <summary>The first start's panel, which tells of the lookup: nothing is asked while it is due or showing.</summary>
    public HowToPlay? FirstStart;

    protected override void OnEnable()
    {
        rendererFlag.gameObject.SetActive(false);
        StartCoroutine(lookup ? AfterFirstStart() : NeutralFlag());
    }

    // On a first start the player reads what the lookup does, and may switch it off, before it is made.
    private IEnumerator AfterFirstStart()
    {
        while (FirstStart is { Pending: true }) yield return null;
        var then = new PlayerSettings(Runtime.Prefs).CountryLookup ? WaitCreatJson() : NeutralFlag();
        while (then.MoveNext()) yield return then.Current;
    }

    // Nobody is asked: the player simply carries the neutral flag. A frame later, so the fighter
    // this sits on has been created and can take the country.
    private IEnumerator NeutralFlag()
    {
        yield return null;
        setImage(null);
    }

    public IEnumerator WaitCreatJson()
    {
        var request = Runtime.Web.Get(url);
        yield return request;
        if (request.Error is { } why)
        {
            Runtime.Log.Write("URL ERROR");
            Runtime.Log.Write($"Country lookup at {url} failed: {why}");
            yield break;
        }
        json = request.Text ?? "";
        var info = PlayerInfoAds.CreateFromJSON(json);
        if (info is null) yield break;
        country = info.country;
        setImage(country);
    }

    public void setImage(string? countryText)
    {
        rendererFlag.gameObject.SetActive(true);
        var player = Runtime.Shared.Get<PlayerController>();
        var picture = FlagPictures.Load(Runtime.Resources, countryText);
        if (picture is not null)
        {
            rendererFlag.Material.MainTexture = picture;
            if (player is not null) player.country = countryText!.ToLowerInvariant();
            return;
        }
        rendererFlag.Material.MainTexture = Runtime.Resources.LoadPicture(FlagPictures.Prefix + FlagPictures.DefaultName);
        if (player is not null) player.country = FlagPictures.DefaultName;
    }
}
