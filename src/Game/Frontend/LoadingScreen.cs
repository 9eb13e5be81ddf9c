using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content;

namespace CritterMedic.Game.Frontend;

/// <summary>Builds the loading panel and its <see cref="SceneLoader"/> into a scene's canvas.</summary>
public static class LoadingScreen
{
    /// <summary>
    /// Adds the loading screen under <paramref name="canvas"/>: a hidden full-screen panel with a progress bar and
    /// a typed tip, and the component (on an object of its own that stays active) that the leaving buttons call.
    /// Build it after the scene's other panels so it draws over them.
    /// </summary>
    public static SceneLoader Build(Transform canvas, string tip = "Tip: every rescue pays 500 coins. Spend them on new robots and vehicles!")
    {
        var panel = new GameObject("LoadingScreen", canvas);
        panel.AddComponent<UIRect>().Stretch();
        var bg = panel.AddComponent<UIImage>();
        bg.Color = Color.FromBytes(15, 25, 50);
        bg.Roundness = 0f;
        panel.AddComponent<UIPanel>();

        var paw = new GameObject("LoadingScreenPaw", panel.Transform);
        Place(paw, LoadingLayout.Paw);
        var pawImg = paw.AddComponent<UIImage>();
        pawImg.Color = Color.Clear;
        pawImg.Icon = Icons.Paw;
        pawImg.IconColor = Color.FromBytes(255, 150, 30);
        pawImg.RaycastTarget = false;

        var title = Text(panel.Transform, "LoadingScreenTitle", "LOADING", LoadingLayout.Title, 46);
        title.Color = Color.White;
        var tipText = Text(panel.Transform, "LoadingScreenTip", "", LoadingLayout.Tip, 26);
        tipText.Color = Color.FromBytes(205, 215, 235);

        var bar = new GameObject("LoadingScreenBar", panel.Transform);
        Place(bar, LoadingLayout.Bar);
        var slider = bar.AddComponent<UISlider>();
        slider.Fill = Color.FromBytes(255, 150, 30);
        panel.SetActive(false);

        var host = new GameObject("Loading", canvas);
        var loading = host.AddComponent<SceneLoader>();
        loading.LoadingPanel = panel;
        loading.LoadingBar = slider;
        loading.TypedLine = tipText;
        loading.Sentence = tip;
        loading.TypingSpeed = 0.03f;
        panel.AddComponent<TypeOnShow>().Loading = loading;
        return loading;
    }

    private static void Place(GameObject o, Scenes.Place at) =>
        o.AddComponent<UIRect>().At(at.Anchor.X, at.Anchor.Y, at.Offset.X, at.Offset.Y, at.Size.X, at.Size.Y);

    private static UIText Text(Transform parent, string name, string text, Scenes.Place at, float size)
    {
        var o = new GameObject(name, parent);
        Place(o, at);
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        return t;
    }
}
