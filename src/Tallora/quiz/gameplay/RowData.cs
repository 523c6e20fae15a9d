namespace Tallora.Game;

/// <summary>One keyboard row, keys from left to right.</summary>
public class RowData
{
    public List<KeyData> keys = new();
}
