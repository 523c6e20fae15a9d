namespace ZEL.Economy;

/// <summary>What a project's inventory tells about one item set; the framework only names it.</summary>
public class ItemSetModel
{
    public string id = "";
}
