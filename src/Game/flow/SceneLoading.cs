// The loading screen: every showing picks a tip and a background at random; it goes away only through DisableLoader.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class SceneLoading : Component
{
    static readonly WorldSlot<SceneLoading> Shown = new();

    /// <summary>A loader hides the level: nothing in it should act against a player who cannot see it yet.</summary>
    public static bool Covering => Shown.Value is { loaderDisabled: false, IsDestroyed: false } l && l.SceneObject.ActiveInHierarchy;

    // Authored layout; nothing here changes the first two.
    public Image? _proggressBar;
    public Text? _proggressText;
    public Text? _infoText;
    public string[] _infos = Array.Empty<string>();
    public Image? _loadingBgImg;
    public Sprite[] _images = Array.Empty<Sprite>();

    /// <summary>False from the moment the loader is shown until it dismisses itself.</summary>
    public bool loaderDisabled;

    protected override void onActivate()
    {
        loaderDisabled = false;
        Shown.Value = this;
        GenerateRandomText();
    }

    void GenerateRandomText()
    {
        var random = World.Random;
        int tip = random.Range(0, _infos.Length);
        if (_infoText != null && _infos.Length > 0) _infoText.text = _infos[tip];
        int picture = random.Range(0, _images.Length);
        if (_loadingBgImg != null && _images.Length > 0) _loadingBgImg.sprite = _images[picture];
    }

    /// <summary>Hides the loader; bound to the loader's dismisser.</summary>
    public void DisableLoader()
    {
        loaderDisabled = true;
        SceneObject.SetActive(false);
    }
}
