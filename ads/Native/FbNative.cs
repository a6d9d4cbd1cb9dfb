using Platform.Core;
using Platform.Ui;

namespace qorn.ad;

// Holders for the FbAd network's native adverts: they keep what a scene gives them and do nothing else; no
// provider serves that network.

/// <summary>A native advert's icon: its unit key, the image and button it fills, the picture shown until it loads.</summary>
public sealed class FbNativeIcon : Component
{
    private readonly string _key;
    private readonly Image? _iconImage;
    private readonly Button? _targetButton;
    private readonly Texture? _defaultSprite;

    public FbNativeIcon() : this("", null, null, null) { }

    public FbNativeIcon(string key, Image? iconImage, Button? targetButton, Texture? defaultSprite)
    {
        _key = key;
        _iconImage = iconImage;
        _targetButton = targetButton;
        _defaultSprite = defaultSprite;
    }

    public string Key => _key;
}

/// <summary>A native advert's view: cover and icon images and the buttons that open it.</summary>
public sealed class FbNativeViewer : Component
{
    private readonly Image? _coverImage;
    private readonly Image? _iconImage;
    private readonly Button[] _targetButtons;

    public FbNativeViewer() : this(null, null, []) { }

    public FbNativeViewer(Image? coverImage, Image? iconImage, Button[] targetButtons)
    {
        _coverImage = coverImage;
        _iconImage = iconImage;
        _targetButtons = targetButtons;
    }

#pragma warning disable CS0067 // declared for scenes to subscribe to; nothing in this library raises it
    public event System.Action? OnClick;
#pragma warning restore CS0067
}

/// <summary>Marks a field that holds a native advert's unit key.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class FbNativeKeyAttribute : Attribute;
