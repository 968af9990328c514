using Pinband.Game.Stocks;
using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// The stock: a pile of small bands with a counter beside it. Each band of a level gets a holder copied
/// from the stock's holder template; the counter takes the band kind's colour when the stock is laid out.
/// </summary>
public static class StockTemplates
{
    /// <summary>Height of the stock above the board plane: just over the tray.</summary>
    public const float Height = 0.03f;

    public static KoStock Create()
    {
        var root = new SceneNode("Stock");
        root.LocalPosition = new Vec3(0f, Height, 0f);
        KoStock stock = root.AddComponent<KoStock>();

        SceneNode counter = MeshNodes.Child("counter", root, new Vec3(1.35f, 0.3f, 0f));
        TextLabel label = counter.AddComponent<TextLabel>();
        label.Size = 0.75f;
        label.FaceColour = Colour.White;
        label.SortingOrder = 2;
        stock.CounterText = label;

        stock.HolderSource = new SceneNode("holder").AddComponent<KoStockHolder>();
        return stock;
    }
}
