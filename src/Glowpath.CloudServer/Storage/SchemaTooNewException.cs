namespace Glowpath.CloudServer.Storage;

/// <summary>The store holds a schema version that this server does not know; it is left untouched.</summary>
internal sealed class SchemaTooNewException(int found, int known)
    : Exception(CloudServerMessages.SchemaTooNew(found, known));
