using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Board.Elements;

/// <summary>
/// The panel that counts down to the next new board element: how many levels of the stretch
/// towards it are done ("3/5") on a bar that fills to 0.65 at the unlock, where it says "UNLOCKED!".
/// The unlock levels come from the remote settings; it works out its figures whenever it is shown.
/// </summary>
public sealed partial class IngameElementsController : Behaviour
{
    [Dependency(Optional = true)] private LevelManager? _levels;

    /// <summary>The bar's fill when the stretch is complete; the rest of the bar is the icon's.</summary>
    public const float FullFill = 0.65f;
    public const float FillSeconds = 1f;
    public const string UnlockedText = "UNLOCKED!";

    public List<IngameElementData> AllElements = new();
    public UiText? fillBarText;
    public UiImage? fillBarImage;
    public UiImage? iconImage;
    public UiText? titleText;
    public SceneObject? IngameElementCompleteParticle;
    public SceneObject? ElementPanel;
    public SceneObject? EmojiPanel;

    private readonly List<IngameElementData> _ordered = new();
    private Tween _fill;
    private bool _unlocksAtEnd;

    /// <summary>The scene's panel; null when the scene has none.</summary>
    public static IngameElementsController? Instance => World.Current?.Services.Find<IngameElementsController>();

    /// <summary>The level number the panel counts from; the level manager's when not set (tests set it).</summary>
    public int? LevelNumberOverride;

    protected override void OnEnable()
    {
        SetOrderFromRemote();
        SetIngameElement();
    }

    protected override void OnDisable()
    {
        _fill.Kill();
        IngameElementCompleteParticle?.SetActive(false);
    }

    /// <summary>
    /// Each element arrives at its remote unlock level (index = level − 1); the list is ordered by it,
    /// ties kept in order. An unlock level of 0 means the element is there from the first level: it
    /// counts as met, like level 1, and the panel goes on to the next element (it is not "never",
    /// which would hide the countdown to the others too).
    /// </summary>
    public void SetOrderFromRemote()
    {
        // Looked up when used: the remote settings outlive the scenes and may come up after this panel woke.
        var remote = World.Services.Find<RemoteSettings>();
        for (var i = 0; i < AllElements.Count; i++)
        {
            var element = AllElements[i];
            var level = remote?.GetLongValue(KeyOf(element.IngameElementType)) ?? 0;
            element.ActiveIndex = level == 0 ? 0 : (int)Math.Clamp(level - 1, -1, int.MaxValue);
        }
        // A stable sort: equal indices keep the authored order.
        _ordered.Clear();
        for (var i = 0; i < AllElements.Count; i++)
        {
            var at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].ActiveIndex > AllElements[i].ActiveIndex) at--;
            _ordered.Insert(at, AllElements[i]);
        }
        AllElements.Clear();
        AllElements.AddRange(_ordered);
    }

    /// <summary>
    /// Finds the next element not yet introduced at the current level and shows the stretch towards
    /// it: from the last introduced element (or the start) to it. An element that never comes hides
    /// the panel; so does having met them all.
    /// </summary>
    public void SetIngameElement()
    {
        EmojiPanel?.SetActive(true);
        var n = LevelNumberOverride ?? _levels?._levelNumber ?? 1;
        var a = 0;
        for (var i = 0; i < AllElements.Count; i++)
        {
            var element = AllElements[i];
            if (element.ActiveIndex == -1) break;
            if (element.ActiveIndex < n)
            {
                a = element.ActiveIndex;
                continue;
            }
            Show(element, n - a, element.ActiveIndex - a);
            return;
        }
        Hide();
    }

    private void Show(IngameElementData element, int current, int total)
    {
        if (iconImage != null && element.Image != null) iconImage.SpriteId = element.Image;
        if (titleText != null) titleText.Text = element.Title;
        var target = current * FullFill / total;
        if (fillBarImage != null) fillBarImage.FillAmount = target - FullFill / total;
        if (fillBarText != null) fillBarText.Text = current.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        IngameElementCompleteParticle?.SetActive(false);
        _unlocksAtEnd = current == total;
        _fill.Kill();
        if (fillBarImage != null)
            _fill = World.Tweens.Float(fillBarImage, fillBarImage.FillAmount, target, FillSeconds, static (image, v) => image.FillAmount = v)
                .SetLink(SceneObject).OnComplete(this, static self => self.OnFilled());
        else OnFilled();
        ElementPanel?.SetActive(true);
    }

    private void OnFilled()
    {
        if (!_unlocksAtEnd) return;
        IngameElementCompleteParticle?.SetActive(true);
        if (fillBarText != null) fillBarText.Text = UnlockedText;
    }

    private void Hide()
    {
        _fill.Kill();
        ElementPanel?.SetActive(false);
        IngameElementCompleteParticle?.SetActive(false);
    }

    private static string KeyOf(IngameElementTypes type) => type switch
    {
        IngameElementTypes.HIDDEN_COIN => "HiddenCoinUnlockLevel",
        IngameElementTypes.SPAWNER => "SpawnerUnlockLevel",
        _ => "RopeUnlockLevel",
    };
}
