using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection.Repositories;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// Keeps the keys that protect the console's cookies in memory only: a restart signs every operator
/// out, and no key file lies on disk to be guarded or copied.
/// </summary>
public sealed class MemoryKeyRepository : IXmlRepository
{
    private readonly List<XElement> _keys = [];

    public IReadOnlyCollection<XElement> GetAllElements()
    {
        lock (_keys)
        {
            return _keys.Select(key => new XElement(key)).ToList();
        }
    }

    public void StoreElement(XElement element, string friendlyName)
    {
        lock (_keys)
        {
            _keys.Add(new XElement(element));
        }
    }
}
