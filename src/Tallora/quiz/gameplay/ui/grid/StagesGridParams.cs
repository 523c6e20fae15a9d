using ZEL.Gui;

namespace Tallora.UI;

/// <summary>The stage grid's configuration and its cell models, in cell order.</summary>
public sealed class StagesGridParams : GridParamsWrapper
{
    public List<StagesGridDataModel> Data { get; } = new();
}
