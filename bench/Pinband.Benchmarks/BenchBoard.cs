namespace Pinband.Benchmarks;

/// <summary>A board for the band benchmarks: pins of radius 0.25 at given centres, its bands loaded, a band kind and a finger.</summary>
static class BenchBoard
{
    public static KoPlace Create(Engine engine, int vertexLimit, Vec2[] pinCentres)
    {
        SceneNode node = engine.Scene.CreateNode("board");
        var place = node.AddComponent<KoPlace>();
        place.Def = node.AddComponent<KoPlaceDefinitions>();
        place.Def.BandMeshVertexLimit = vertexLimit;
        place.Pins = new List<KoPin>();
        foreach (Vec2 centre in pinCentres)
        {
            KoPin pin = engine.Scene.CreateNode("pin", node).AddComponent<KoPin>();
            pin.Radius = 0.25f;
            pin.HeightRange = new Vec2(0.2f, 0.5f);
            pin.CenterPos = centre;
            place.Pins.Add(pin);
        }
        place.LoadBands();
        return place;
    }

    /// <summary>The player's finger as a band holder, for a band to be pulled out by.</summary>
    public static KoBandControlPoint Finger(Engine engine)
    {
        var finger = engine.Scene.CreateNode("finger").AddComponent<KoBandControlPoint>();
        finger.ControlRadius = 0.3f;
        return finger;
    }

    /// <summary>A striped kind that thins from width.x to width.y over the stretching range.</summary>
    public static KoBandDefinitions Kind(Vec2 width, Vec2 stretching)
    {
        var kind = new SceneNode("kind").AddComponent<KoBandDefinitions>();
        kind.ControlWidthRange = width;
        kind.ControlHeightRange = width;
        kind.StretchingLengthRange = stretching;
        kind.ControlMaterialUVStepBySectionLengthMin = new Vec2(0f, 0.5f);
        kind.Source = new SceneNode("band").AddComponent<KoBand>();
        return kind;
    }
}
