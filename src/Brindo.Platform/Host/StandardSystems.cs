using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;

namespace Brindo.Platform.Host;

/// <summary>The frame systems every host gives its engine, in their order within each phase.</summary>
public static class StandardSystems
{
    public static Engine AddTo(Engine engine)
    {
        engine.AddSystem(new InputState());
        engine.AddSystem(new ActionInput(engine));
        engine.AddSystem(new UISystem(engine));
        engine.AddSystem(new FocusNavigator(engine));
        engine.AddSystem(new AnimatorSystem(engine));
        engine.AddSystem(new AudioSystem(engine));
        return engine;
    }
}
