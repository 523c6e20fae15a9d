using System.Text;

namespace ZEL.Saves;

/// <summary>SHA-256 of a text's UTF-8 bytes as 64 upper-case hexadecimal digits.</summary>
public static class SHA256
{
    public static string ComputeHash(string text) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
