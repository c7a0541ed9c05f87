using Brindo.Platform.Core;
using Brindo.Platform.UI;

namespace VelkoPT;

/// <summary>The store page: the banner as its header, then a button per promoted game in rows.</summary>
public sealed class PromoteStore : Behaviour
{
    public SceneObject? _obj;
    public PromoteBanner? _banner;
    /// <summary>Makes one game button under the list container.</summary>
    public Func<SceneObject, PromoteStoreButton>? _buttonTemplate;
    public SceneObject? _parent;
    public int _lineCount = 3;
    public float buttonSizeY = 130;
    public List<PromoteStoreButton> buttons = new();
    public GameInfo[] _games = [];

    public void Active(BannerInfo banner, List<GameInfo> games)
    {
        foreach (var b in buttons) SceneObject.Destroy(b.Object);
        buttons.Clear();
        (_obj ?? Object).SetActive(true);
        _banner?.ShowBanner(banner, top: true);
        _games = games.ToArray();
        if (_parent != null && _buttonTemplate != null)
            foreach (var game in _games)
            {
                var button = _buttonTemplate(_parent);
                button.Object.Transform.LocalScale = System.Numerics.Vector3.One;
                button.Init(game);
                buttons.Add(button);
            }
        var rect = _parent?.GetComponent<UIRect>();
        if (rect != null) rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, ContainerHeight(_games.Length, _lineCount, buttonSizeY));
    }

    /// <summary>Rows of buttons: the whole rows the games fill, plus one.</summary>
    public static float ContainerHeight(int games, int lineCount, float rowHeight) =>
        rowHeight * ((lineCount == 0 ? 0 : games / lineCount) + 1);

    public void OnClose() => (_obj ?? Object).SetActive(false);
}
