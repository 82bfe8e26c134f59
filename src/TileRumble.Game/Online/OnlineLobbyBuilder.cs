/*
 * Builds the online screens in one pass under a given root and returns the OnlineLobby component
 * that runs them. Dialogs, text lines and the start button are stored on that component so it can
 * change them later, and button presses, dialog closes and the end of address editing come back to
 * its handlers. Nothing is kept here between calls. The party lobby has to be built first, because
 * the last step puts two buttons on its card.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Party;
using static TileRumble.Game.Scenes.Ui;

namespace TileRumble.Game.Online;

/// <summary>
/// Lays out online play: Host and Join on the party lobby's card, between Leave and Start; the join
/// panel with its address field; the online lobby listing the computers; and the message panel.
/// </summary>
public static class OnlineLobbyBuilder
{
    private static readonly Color4 Muted = Color4.Rgb(110, 104, 160);

    public static OnlineLobby Build(GameObject root, PartyLobby party)
    {
        // Declared before the dialog because its close handler needs the lobby, which in turn
        // needs the dialog's shade. The lambda reads the variable only when the dialog closes, by
        // which time it has been assigned.
        OnlineLobby? lobby = null;
        var shade = Dialog(root, "OnlineLobby", "Online", new Vector2(1500, 840), onClose: () => lobby!.OnLeave());
        // Content goes on the shade's first child, here and in the dialogs below, so this relies
        // on Dialog adding the card before anything else.
        var card = shade.GetChild(0);
        lobby = root.AddComponent(new OnlineLobby { Shade = shade, Party = party });
        lobby.Status = Plain(Text(card, "Status", "", TopCenter, new Vector2(0, 190), new Vector2(1400, 56), 38, Muted));
        // Rows step by 84 and are 72 high, leaving a gap of 12. Four rows start at 280, 364, 448
        // and 532; a fifth at 616 would run into the delay line at 628, so a larger MaxMachines
        // needs a new layout.
        for (var i = 0; i < OnlineSession.MaxMachines; i++)
        {
            var row = Panel(card, "Computer" + (i + 1), TopCenter, new Vector2(0, 280 + i * 84), new Vector2(1340, 72), Color4.Rgb(236, 238, 252), 22);
            lobby.Rows.Add(Plain(Text(row, "Line", "", Center, Vector2.Zero, new Vector2(1300, 60), 36, Ink)));
        }
        lobby.Delay = Plain(Text(card, "Delay", "", TopCenter, new Vector2(0, 628), new Vector2(1400, 50), 36, Ink));
        lobby.Note = Plain(Text(card, "Note", "", TopCenter, new Vector2(0, 680), new Vector2(1400, 44), 28, Muted));
        Button(card, "LeaveOnline", "LEAVE", BottomLeft, new Vector2(200, -62), new Vector2(320, 100), Red, lobby.OnLeave, 52);
        lobby.StartButton = Button(card, "StartOnline", "START", BottomRight, new Vector2(-200, -62), new Vector2(320, 100), Green, lobby.OnStartMatch, 56);

        var join = Dialog(root, "OnlineJoin", "Join", new Vector2(1200, 660), onClose: lobby.OnJoinBack);
        var joinCard = join.GetChild(0);
        Plain(Text(joinCard, "Prompt", "The host's address: HOST or HOST:PORT", TopCenter, new Vector2(0, 190), new Vector2(1100, 56), 38, Muted));
        var fieldObj = Panel(joinCard, "Address", TopCenter, new Vector2(0, 300), new Vector2(900, 110), Color4.Rgb(235, 238, 250), 30);
        lobby.Address = fieldObj.AddComponent(new InputField { CharacterLimit = 80 });
        // Ending the edit confirms just as the button does. The event's text is dropped, since the
        // handler takes no argument.
        lobby.Address.OnEndEdit += _ => lobby.OnJoinConfirm();
        lobby.JoinError = Plain(Text(joinCard, "JoinError", "", TopCenter, new Vector2(0, 410), new Vector2(1100, 90), 32, Red));
        var confirm = Button(joinCard, "JoinConfirm", "CONFIRM", BottomCenter, new Vector2(0, -80), new Vector2(400, 110), Green, lobby.OnJoinConfirm, 56);
        confirm.IsMain = true;
        lobby.JoinShade = join;

        // drawn over by the match; it only keeps the start screen from hearing clicks, and Esc leaves
        lobby.PlayShade = Dialog(root, "OnlinePlaying", "Online match", new Vector2(600, 300), onClose: lobby.LeaveMatch);

        var message = Dialog(root, "OnlineMessage", "Online", new Vector2(1400, 700), onClose: lobby.OnOk);
        var messageCard = message.GetChild(0);
        lobby.Message = Plain(Text(messageCard, "Message", "", Center, new Vector2(0, -10), new Vector2(1300, 360), 40, Ink));
        var ok = Button(messageCard, "OnlineOk", "OK", BottomCenter, new Vector2(0, -80), new Vector2(320, 110), Green, lobby.OnOk, 60);
        ok.IsMain = true;
        lobby.MessageShade = message;

        var partyCard = party.Shade.GetChild(0);
        // Centres at -190 and 190 with a width of 320 leave 60 between Host and Join.
        Button(partyCard, "Host", "HOST", BottomCenter, new Vector2(-190, -62), new Vector2(320, 100), Blue, lobby.OnHost, 52);
        Button(partyCard, "Join", "JOIN", BottomCenter, new Vector2(190, -62), new Vector2(320, 100), Purple, lobby.OnJoin, 52);
        return lobby;
    }
}
