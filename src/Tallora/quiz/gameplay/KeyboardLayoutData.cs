namespace Tallora.Game;

/// <summary>The keyboard of one language: rows from top to bottom.</summary>
public class KeyboardLayoutData
{
    public string langID = "en-US";
    public List<RowData> rowsData = new();
}
