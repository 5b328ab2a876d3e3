using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions.Cache;

/// <summary>Puts the cache's save document into a text variable, as text or as the Base64 text of its bytes.</summary>
internal sealed class CacheExport : CacheFileAction
{
    public FsmString text = new();

    public bool useBase64Encoding;

    protected override void Run() =>
        text.Value = useBase64Encoding ? Convert.ToBase64String(Cache.ExportBytes()) : Cache.ExportText();
}
