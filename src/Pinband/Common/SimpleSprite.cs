using Pinband.Platform;

namespace Pinband.Common;

/// <summary>
/// A flat picture whose transparency follows its parents: the transparency it shows is its own local
/// transparency times the shown transparency of the sprite on its parent node, so fading a parent fades
/// every sprite below it. The colour's alpha is kept apart; the drawn alpha is colour alpha × shown
/// transparency. A node without a sprite ends the chain.
/// </summary>
public class SimpleSprite : LoadableComponent
{
    /// <summary>The local transparency the sprite takes when it is loaded.</summary>
    public float TransparencyFirst = 1f;

    float mTransparency = 1f;
    float mLocalTransparency = 1f;
    float mColourAlpha = 1f;
    SpriteRenderer? mSpriteRenderer;
    bool isLoaded;

    public float Transparency => mTransparency;

    public float LocalTransparency
    {
        get => mLocalTransparency;
        set => SetLocalTransparency(value);
    }

    public void SetLocalTransparency(float value)
    {
        if (value == mLocalTransparency) return;
        mLocalTransparency = value;
        RefreshColourAndTransprency();
    }

    public SpriteRenderer? SpriteRenderer => mSpriteRenderer ??= Node.GetComponent<SpriteRenderer>();

    /// <summary>The renderer's red, green and blue (white without one) with the sprite's colour alpha.</summary>
    public Colour Colour
    {
        get
        {
            SpriteRenderer? r = SpriteRenderer;
            Colour c = r != null ? r.Colour : Colour.White;
            return new Colour(c.r, c.g, c.b, mColourAlpha);
        }
        set => SetColour(value);
    }

    public void SetColour(Colour colour)
    {
        if (Colour.Approximately(colour, Colour)) return;
        mColourAlpha = colour.a;
        SpriteRenderer? r = SpriteRenderer;
        if (r != null) r.Colour = new Colour(colour.r, colour.g, colour.b, colour.a * mTransparency);
    }

    protected override void OnComponentIsLoaded()
    {
        base.OnComponentIsLoaded();
        isLoaded = true;
        SpriteRenderer? r = SpriteRenderer;
        mColourAlpha = r != null ? r.Colour.a : 1f;
        mLocalTransparency = TransparencyFirst;
        Refresh(null);
    }

    /// <summary>Refreshes this sprite and its subtree from the sprite on its parent node.</summary>
    public void RefreshColourAndTransprency() => Refresh(null);

    void Refresh(SimpleSprite? parent)
    {
        if (parent == null)
        {
            parent = Node.Parent?.GetComponent<SimpleSprite>();
            if (parent != null && !parent.isLoaded) parent.LoadComponent();
        }

        mTransparency = parent != null ? mLocalTransparency * parent.mTransparency : mLocalTransparency;

        SpriteRenderer? r = SpriteRenderer;
        if (r != null)
        {
            Colour c = r.Colour;
            r.Colour = new Colour(c.r, c.g, c.b, mColourAlpha * mTransparency);
        }

        for (int i = 0; i < Node.ChildCount; i++)
        {
            SimpleSprite? child = Node.GetChild(i).GetComponent<SimpleSprite>();
            if (child == null) continue;
            if (!child.isLoaded) child.LoadComponent();
            child.Refresh(this);
        }
    }
}
