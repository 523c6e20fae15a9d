namespace ZEL.Saves;

/// <summary>A section of the save record that can become the current instance of its type.</summary>
internal interface ISaveSection
{
    void MakeCurrent();
}
