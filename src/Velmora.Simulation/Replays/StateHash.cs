/*
 * Feeds a simulation's state, value by value, into one streaming XxHash64 and returns the digest
 * as a number. The nested Writer turns each value into fixed little-endian bytes, so the result
 * does not depend on the machine's byte order. ReplayRecorder stores the hash in a finished
 * replay, and ReplayOutcome compares it after the other figures. The order, width and choice of
 * values define the hash: changing any of them stops earlier recordings from matching.
 */
using System.Buffers.Binary;
using System.IO.Hashing;

namespace Velmora.Simulation.Replays;

/// <summary>
/// A 64-bit hash (XxHash64) of everything a simulation carries from one step to the next: the
/// player's car, every traffic slot, the random generator, the mode's own state and the figures.
/// Two runs with the same hash took the same path bit for bit, which the figures alone would not show.
/// </summary>
public static class StateHash
{
    public static ulong Of(DrivingSimulation simulation)
    {
        var hash = new Writer();
        hash.Add(simulation.steps);
        var p = simulation.player;
        hash.Add(p.x); hash.Add(p.z); hash.Add(p.yaw); hash.Add(p.course); hash.Add(p.speed); hash.Add(p.steer);
        hash.Add(p.turboCharge); hash.Add(p.boosting); hash.Add(p.braking); hash.Add(p.throttle);
        hash.Add(p.lateralAccel); hash.Add(p.longitudinalAccel); hash.Add(p.crashed); hash.Add(p.spin); hash.Add(p.sinceRailHit);

        var f = simulation.figures;
        hash.Add(f.score); hash.Add(f.distanceMeters); hash.Add(f.nearMisses); hash.Add(f.overspeedSeconds);
        hash.Add(f.oppositeSeconds); hash.Add(f.drivenSeconds); hash.Add(f.died); hash.Add((int)f.deathCause);

        var traffic = simulation.traffic;
        hash.Add(traffic.lastSerial); hash.Add(traffic.spawnCooldown); hash.Add(traffic.activeCount);
        foreach (ref readonly var c in traffic.cars.AsSpan())
        {
            // The flag goes in for empty slots too, so the same cars in other slots hash
            // differently. Despawn clears only this flag, so the stale fields behind it are
            // skipped.
            hash.Add(c.active);
            if (!c.active) continue;
            hash.Add(c.serial); hash.Add(c.kind); hash.Add(c.paint); hash.Add(c.direction); hash.Add(c.lane); hash.Add(c.targetLane);
            hash.Add(c.laneProgress); hash.Add(c.x); hash.Add(c.z); hash.Add(c.speed); hash.Add(c.desiredSpeed); hash.Add(c.yaw);
            hash.Add(c.braking); hash.Add(c.indicator); hash.Add(c.indicatorHold); hash.Add(c.laneChangeTimer); hash.Add(c.wrecked);
            hash.Add(c.spin); hash.Add(c.nearMissCounted); hash.Add(c.alongside); hash.Add(c.closestGap);
        }

        // Without the casts a ulong would bind to the float overload and lose low bits.
        hash.Add((long)simulation.random.state0); hash.Add((long)simulation.random.state1);
        switch (simulation.rule)
        {
            case Modes.TimeAttackRule attack:
                hash.Add(attack.timeLeft); hash.Add(attack.checkpointsPassed);
                break;
            case Modes.BombRule bomb:
                hash.Add(bomb.armed); hash.Add(bomb.fuseLeft);
                break;
        }
        return hash.Finish();
    }

    /// <summary>
    /// Create it with new: default would skip the initialisers and leave both references null.
    /// </summary>
    private struct Writer()
    {
        private readonly XxHash64 _hash = new();
        private readonly byte[] _bytes = new byte[8];

        public readonly void Add(float value)
        {
            // Raw bits tell 0 from −0, as the comparison in ReplayOutcome does.
            BinaryPrimitives.WriteInt32LittleEndian(_bytes, BitConverter.SingleToInt32Bits(value));
            // Only four bytes go in; the rest may be left over from a long.
            _hash.Append(_bytes.AsSpan(0, 4));
        }

        public readonly void Add(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_bytes, value);
            _hash.Append(_bytes.AsSpan(0, 4));
        }

        public readonly void Add(long value)
        {
            BinaryPrimitives.WriteInt64LittleEndian(_bytes, value);
            _hash.Append(_bytes);
        }

        public readonly void Add(bool value) => Add(value ? 1 : 0);

        public readonly ulong Finish() => _hash.GetCurrentHashAsUInt64();
    }
}
