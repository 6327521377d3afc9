using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

namespace Velmora.Engine.UI;

/// <summary>
/// Short calls for screens built in code. Placement is an anchor point of the parent (which is also
/// the child's pivot), an offset from it and a size, all in reference units; Stretch fills the parent
/// less insets. Every object made is a child of the given parent.
/// </summary>
public static class UiBuilder
{
    public static readonly Vector2 BottomLeft = new(0, 0), BottomCenter = new(0.5f, 0), BottomRight = new(1, 0);
    public static readonly Vector2 MiddleLeft = new(0, 0.5f), Center = new(0.5f, 0.5f), MiddleRight = new(1, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1), TopCenter = new(0.5f, 1), TopRight = new(1, 1);

    /// <summary>A root object with a canvas (the reference 1080 x 1920 area scaled to the window).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child rectangle at an anchor point of the parent.</summary>
    public static RectTransform Place(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = NewRect(parent, name);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A child rectangle filling the parent less the insets.</summary>
    public static RectTransform Stretch(Transform parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = NewRect(parent, name);
        rt.Stretch();
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A child rectangle between two anchors of the parent (a strip along the top: (0,1)-(1,1) and a height).</summary>
    public static RectTransform Anchored(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var rt = NewRect(parent, name);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = position;
        return rt;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Place(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Color.white;
        return image;
    }

    /// <summary>An image filling the parent (a background, a dimmer that also catches taps).</summary>
    public static Image Panel(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var image = Stretch(parent, name).gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        if (sprite is not null && sprite.border != Vector4.Zero) image.type = ImageType.Sliced;
        return image;
    }

    public static Label Label(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, TextAlign alignment = TextAlign.MiddleCenter)
    {
        var label = Place(parent, name, anchor, position, size).gameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Color.white;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A label filling its parent (a button's caption), shrinking to fit down to half its size.</summary>
    public static Label Caption(Transform parent, string text, float fontSize, Color? color = null)
    {
        var label = Stretch(parent, "Label").gameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Color.white;
        label.bestFit = true;
        label.minFontSize = fontSize * 0.5f;
        return label;
    }

    /// <summary>A button: an image (sliced when the sprite has borders) with an optional caption child named "Label".</summary>
    public static Button Button(Transform parent, string name, Sprite? sprite, string? text, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, float fontSize = 48f, Color? textColor = null)
    {
        var image = Image(parent, name, sprite, anchor, position, size);
        if (sprite is not null && sprite.border != Vector4.Zero) image.type = ImageType.Sliced;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (text is not null) Caption(image.transform, text, fontSize, textColor);
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A scroll view: the view object (the ScrollRect), a "Viewport" child that clips and catches drags,
    /// and a "Content" child inside it, anchored to the top for vertical lists and to the left for
    /// horizontal ones, sized by the caller (or by a layout group and a size fitter).
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        bool horizontal, bool vertical, out RectTransform content)
    {
        var view = Place(parent, name, anchor, position, size);
        return MakeScrollView(view, horizontal, vertical, out content);
    }

    /// <summary>A scroll view filling its parent less insets.</summary>
    public static ScrollRect ScrollViewStretched(Transform parent, string name, bool horizontal, bool vertical, out RectTransform content,
        float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        MakeScrollView(Stretch(parent, name, left, bottom, right, top), horizontal, vertical, out content);

    private static ScrollRect MakeScrollView(RectTransform view, bool horizontal, bool vertical, out RectTransform content)
    {
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var viewport = Stretch(view, "Viewport");
        viewport.gameObject.AddComponent<RectMask2D>();
        // An invisible graphic so drags that start between items still reach the scroll view.
        viewport.gameObject.AddComponent<Image>().color = Color.clear;
        content = NewRect(viewport, "Content");
        if (vertical && !horizontal)
        {
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = new Vector2(1, 1);
            content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, view.rect.height);
        }
        else if (horizontal && !vertical)
        {
            content.anchorMin = new Vector2(0, 0);
            content.anchorMax = new Vector2(0, 1);
            content.pivot = new Vector2(0, 0.5f);
            content.sizeDelta = new Vector2(view.rect.width, 0);
        }
        else
        {
            content.anchorMin = content.anchorMax = new Vector2(0, 1);
            content.pivot = new Vector2(0, 1);
            content.sizeDelta = view.rect.size;
        }
        content.anchoredPosition = Vector2.Zero;
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = horizontal;
        scroll.vertical = vertical;
        return scroll;
    }

    /// <summary>A scroll bar: a track image, a sliding area inset by <paramref name="handleInset"/>, and a handle image.</summary>
    public static ScrollBar ScrollBar(Transform parent, string name, ScrollBarDirection direction, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite? trackSprite = null, Sprite? handleSprite = null, Color? trackColor = null, Color? handleColor = null, float handleInset = 0f)
    {
        var track = Image(parent, name, trackSprite, anchor, position, size, trackColor ?? new Color(1, 1, 1, 0.3f));
        var area = Stretch(track.transform, "Sliding Area", handleInset, handleInset, handleInset, handleInset);
        var handle = Stretch(area, "Handle");
        var handleImage = handle.gameObject.AddComponent<Image>();
        handleImage.sprite = handleSprite;
        handleImage.color = handleColor ?? Color.white;
        if (handleSprite is not null && handleSprite.border != Vector4.Zero) handleImage.type = ImageType.Sliced;
        var bar = track.gameObject.AddComponent<ScrollBar>();
        bar.handleRect = handle;
        bar.direction = direction;
        bar.targetGraphic = handleImage;
        bar.UpdateVisuals();
        return bar;
    }

    /// <summary>A vertical list inside a scroll view's content: the content grows with its children.</summary>
    public static VerticalLayoutGroup VerticalList(RectTransform content, float spacing, RectOffset? padding = null, TextAlign alignment = TextAlign.UpperCenter)
    {
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = spacing;
        group.padding = padding ?? new RectOffset();
        group.childAlignment = alignment;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        return group;
    }

    private static RectTransform NewRect(Transform parent, string name)
    {
        var go = new GameObject(parent.gameObject.World, name, [typeof(RectTransform)]);
        go.transform.SetParent(parent, false);
        go.layer = parent.gameObject.layer;
        return (RectTransform)go.transform;
    }
}
