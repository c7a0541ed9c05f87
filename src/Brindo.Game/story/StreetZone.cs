using System.Numerics;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Rendering;
using Brindo.Platform.Services;
using Brindo.Platform.UI;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.SceneBuilders.Art;

namespace Brindo.Game.Story;

/// <summary>Hears things with a tag entering and leaving a street area.</summary>
public interface IStreetZoneListener
{
    void OnZoneEnter(string tag);
    void OnZoneExit(string tag);
}

/// <summary>
/// A box area of the street that tells the listeners on its object when the boy (tag "Player") walks in
/// and out of it; checked every physics step.
/// </summary>
public sealed class StreetZone : Behaviour
{
    public Vector2 Size = new(1.5f, 3f);
    public Vector2 Offset = new(0, 1.5f);
    public Transform? Watched;
    bool _inside;
    readonly List<IStreetZoneListener> _listeners = new();

    protected override void OnCreate() => Object.GetComponents(_listeners);

    protected override void OnDisable()
    {
        if (!_inside) return;
        _inside = false;
        var tag = Watched?.Object.Tag ?? "";
        foreach (var l in _listeners) l.OnZoneExit(tag);
    }

    protected override void OnPhysicsStep()
    {
        var who = Watched ?? Story_GamePlay.Instance?.MyCharacter.MyDriver.Transform;
        if (who == null) return;
        var c = new Vector2(Transform.Position.X, Transform.Position.Y) + Offset;
        var p = who.Position;
        bool inside = MathF.Abs(p.X - c.X) <= Size.X / 2 && MathF.Abs(p.Y + 0.8f - c.Y) <= Size.Y / 2;
        if (inside == _inside) return;
        _inside = inside;
        foreach (var l in _listeners)
            if (inside) l.OnZoneEnter(who.Object.Tag); else l.OnZoneExit(who.Object.Tag);
    }
}
