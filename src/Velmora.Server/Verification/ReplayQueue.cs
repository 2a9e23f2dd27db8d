using System.Threading.Channels;

namespace Velmora.Server.Verification;

/// <summary>
/// The level tries whose replay waits for the verifier, in a bounded queue: an upload only offers
/// its id and never waits. When the queue is full the replay still waits in the database, where the
/// verifier's sweep finds it.
/// </summary>
public sealed class ReplayQueue
{
    public const int Capacity = 1024;

    private readonly Channel<long> _ids = Channel.CreateBounded<long>(new BoundedChannelOptions(Capacity)
    {
        FullMode = BoundedChannelFullMode.DropWrite,
        SingleWriter = false,
    });

    public void Offer(long levelTryId) => _ids.Writer.TryWrite(levelTryId);

    public ChannelReader<long> Reader => _ids.Reader;
}
