namespace Tallora.UI;

/// <summary>An ordinary letter key.</summary>
public class KeyboardKey : KeyboardKeyBase
{
}
