using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Startup;
using Pellucan.Persistence;

namespace Cobbleton.Game.Tests.Core;

/// <summary>Objects the "Game" scene builders of the start-up tests share.</summary>
internal static class GameSceneParts
{
    /// <summary>A HUD with only the message line the start-up writes to.</summary>
    public static HudUi AddMessageHud()
    {
        var hud = GameObject.Create<RectTransform>("Hud").AddComponent<HudUi>();
        var message = GameObject.Create<RectTransform>("Message", hud.Transform);
        hud.MessageView = message.AddComponent<MessageView>();
        hud.MessageView.Label = GameObject.Create<RectTransform>("Text", message.Transform).AddComponent<Label>();
        return hud;
    }

    /// <summary>The scene's start-up on the balance and storage, enabled once both are set.</summary>
    public static Initializer AddInitializer(Balance balance, Storage storage)
    {
        var go = new GameObject("Initializer");
        go.SetActive(false);
        var start = go.AddComponent<Initializer>();
        start.Balance = balance;
        start.Storage = storage;
        go.SetActive(true);
        return start;
    }
}
