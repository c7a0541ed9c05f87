using Brindo.Platform.Rendering;
using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.UI;

namespace VelkoPT;

/// <summary>One promoted game on the store page; it opens the game's store page when the game is available.</summary>
public sealed class PromoteStoreButton : Behaviour
{
    public UIRect? _rect;
    public UIImage? _iconImg;
    public UIText? _titleText, _buttonText;
    public SceneObject? _newBadge;
    public GameInfo? _gameInfo;

    public void Init(GameInfo game)
    {
        _gameInfo = game;
        if (_iconImg != null && game.image != null) _iconImg.Sprite = new Sprite(game.image, 100);
        if (_titleText != null) _titleText.Text = PersianLang.Instance.GetText(game.gameTitle);
        // a game listed without a button text still says what its button does
        if (_buttonText != null)
            _buttonText.Text = game.buttonText.Trim().Length > 0 ? PersianLang.Instance.GetText(game.buttonText)
                : Brindo.Game.Online.OnlineTexts.Get(game.isAvailable ? "PromoteGet" : "PromoteSoon");
        _newBadge?.SetActive(game.isNew);
    }

    public void OnClick()
    {
        if (_gameInfo is not { isAvailable: true }) return;
        var system = PromoteSystem.Instance;
        system.OpenLink(_gameInfo.UrlFor(system._market));
    }
}
