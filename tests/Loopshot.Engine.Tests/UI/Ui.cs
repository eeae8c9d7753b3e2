namespace Loopshot.Engine.Tests.UI;

/// <summary>Small builders for interface trees in tests.</summary>
internal static class Ui
{
    public static Canvas Canvas(string name = "canvas", int sortOrder = 0)
    {
        var canvas = SceneObject.CreateUi(name).AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A centred element of <paramref name="size"/> canvas units at <paramref name="position"/> from the parent's centre.</summary>
    public static T Element<T>(Component parent, string name, Vector2 position, Vector2 size) where T : Component, new()
    {
        var obj = SceneObject.CreateUi(name, parent.transform);
        obj.rectTransform.anchoredPosition = position;
        obj.rectTransform.sizeDelta = size;
        return obj.AddComponent<T>();
    }

    public static Image Image(Component parent, string name, Vector2 position, Vector2 size) =>
        Element<Image>(parent, name, position, size);
}
