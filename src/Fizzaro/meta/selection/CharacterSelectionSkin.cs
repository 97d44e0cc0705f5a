using System.Globalization;

namespace Fizzaro.Meta.Selection;

/// One picture of the selection strip. The selected one travels from its slot to the middle of the screen
/// and grows; the one that loses the selection travels back and shrinks. Both follow the strip as it moves.
public sealed class CharacterSelectionSkin : Component
{
    public int Id;
    public string Name = "";
    public string Special = "";
    public int Price;
    public int DropRate;
    public bool Selected;
    public bool preSelected;
    public float animationTime = 1f;
    public float x;
    public float Speed = 4f;
    public float HighScale = 2f;
    public float LowestScale = 1f;

    /// Strip-local height of a slot, and of the selected picture above the strip's centre.
    public float slotY;
    public float centreY = 200f;

    private Image _image = null!;
    private bool _unlocked;

    /// The price as text, built once so that browsing the strip builds no strings.
    public string PriceText { get; private set; } = "0";

    public bool Unlocked => _unlocked;

    /// The stored key of this skin's unlocked flag, built once for the same reason.
    public string UnlockedKey { get; private set; } = "";

    public static string IconPath(int id) => "Sprites/ingame/characters/player_Skin" + id.ToString(CultureInfo.InvariantCulture) + "_Icon";

    protected override void Awake() => _image = GetComponent<Image>()!;

    public void SetId(int _id, bool _unlocked, string _name, string _special, int _price, int _droprate)
    {
        Id = _id;
        Name = _name;
        Special = _special;
        Price = _price;
        DropRate = _droprate;
        PriceText = _price.ToString(CultureInfo.InvariantCulture);
        UnlockedKey = CharacterSpriteManager.UnlockedKey(_id);
        SetUnlocked(_unlocked);
    }

    /// Shows the icon, or the locked icon with the lock overlays.
    public void SetUnlocked(bool unlocked)
    {
        _unlocked = unlocked;
        var path = IconPath(Id);
        var sprite = unlocked ? null : Resources.Load<Sprite>(path + "_unknown");
        _image.sprite = sprite ?? Resources.Load<Sprite>(path);
        for (var i = 0; i < 2 && i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetActive(!unlocked);
        }
    }

    public void SetX(float _x) => x = _x;

    public float GetX() => x;

    public int GetID() => Id;

    public string GetName() => Name;

    public string GetSpecial() => Special;

    public int GetDropRate() => DropRate;

    protected override void Update()
    {
        if (Selected != preSelected)
        {
            animationTime = 0f;
        }
        preSelected = Selected;
        var z = transform.localPosition.z;
        // The point of the strip that stands in the middle of the screen, wherever the strip is.
        var strip = transform.parent!;
        var stripScale = strip.localScale.x == 0f ? 1f : strip.localScale.x;
        var centre = new Vector3(-strip.localPosition.x / stripScale, centreY, z);
        var slot = new Vector3(x, slotY, z);
        var t = Mathf.Clamp01(animationTime);
        float scale;
        if (Selected)
        {
            scale = Mathf.Lerp(LowestScale, HighScale, t);
            transform.localPosition = Vector3.Lerp(slot, centre, t);
        }
        else
        {
            scale = Mathf.Lerp(HighScale, LowestScale, t);
            transform.localPosition = Vector3.Lerp(centre, slot, t);
        }
        transform.localScale = new Vector3(scale, scale, scale);
        if (animationTime <= 1f)
        {
            animationTime += Time.deltaTime * Speed;
        }
    }
}
