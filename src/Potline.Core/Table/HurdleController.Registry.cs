namespace Potline.Table;

// Hurdle layouts by id; one layout may serve many boards.
public partial class HurdleController
{
    public Dictionary<int, HurdleModel> hurdleModelDict = new();

    /// <summary>Registers a layout; a second layout with an id already present is a load error.</summary>
    public void AddHurdleModel(HurdleModel model)
    {
        if (!hurdleModelDict.TryAdd(model.hurdleID, model))
            throw new InvalidOperationException($"hurdle id {model.hurdleID} is already registered");
    }

    /// <summary>The layout a board names; every board must name one that exists.</summary>
    public HurdleModel GetHurdleModel(int hurdleId) =>
        hurdleModelDict.TryGetValue(hurdleId, out var model)
            ? model
            : throw new KeyNotFoundException($"no hurdle layout with id {hurdleId}");
}
