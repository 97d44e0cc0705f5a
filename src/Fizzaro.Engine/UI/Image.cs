namespace Fizzaro.Engine;

/// A sprite (or a plain colour when none) drawn over its rect transform.
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite;
    public ImageType type;
    public FillMethod fillMethod;

    /// For horizontal and vertical fills: grow from the right or top instead.
    public bool fillOrigin;
    public bool preserveAspect;

    /// 0..1 of the image shown when type is Filled.
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// The sprite's size in canvas units at 1 pixel per unit (Unity's native size).
    public void SetNativeSize()
    {
        if (sprite is not null)
        {
            rectTransform.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
        }
    }

    /// The screen rectangle actually covered, after preserveAspect fits the sprite inside the rect.
    public Rect GetDrawRect()
    {
        var area = rectTransform.GetScreenRect();
        if (!preserveAspect || sprite is null || sprite.rect.height <= 0f || area.height <= 0f)
        {
            return area;
        }
        var spriteAspect = sprite.rect.width / sprite.rect.height;
        if (area.width / area.height > spriteAspect)
        {
            var width = area.height * spriteAspect;
            return new Rect(area.x + ((area.width - width) * rectTransform.pivot.x), area.y, width, area.height);
        }
        var height = area.width / spriteAspect;
        return new Rect(area.x, area.y + ((area.height - height) * rectTransform.pivot.y), area.width, height);
    }

    protected internal override void CopyFrom(Component source, CloneMap map) => _fillAmount = ((Image)source)._fillAmount;
}
