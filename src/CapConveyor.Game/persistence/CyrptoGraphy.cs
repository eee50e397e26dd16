using System.Security.Cryptography;
using System.Text;

namespace CapConveyor.Game.Persistence;

/// <summary>MD5 digests as upper-case hexadecimal text. Not a protection for anything: nothing relies on it.</summary>
public static class CyrptoGraphy
{
    public static string EncryptPassword(string text) => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(text)));

    public static string GenerateMd5(string text) => EncryptPassword(EncryptPassword(text));
}
