namespace Skarnhold.Server.Storage;

/// <summary>
/// The rank index's Lua scripts; each runs atomically in Redis. A board is three keys: the sorted set
/// (score = -value, member = 11 hex digits of the time the value was reached, then the player id, so
/// equal values rank by time, then by id, as the database orders them), a hash from player to member,
/// and a state hash (ready, building, sum of values). While a rebuild loads a copy ("b" keys) from the
/// database, posts go to the copy too, so nothing posted meanwhile is lost when the copy replaces the set.
/// </summary>
internal static class RankIndexScripts
{
    /// <summary>Keeps the better of the stored and the given entry (the database keeps the higher value).</summary>
    private const string MergeFunction = """
        local function merge(z, m, s, player, member, value, score)
          local old = redis.call('HGET', m, player)
          if old then
            local oldScore = redis.call('ZSCORE', z, old)
            if oldScore then
              local o, n = tonumber(oldScore), tonumber(score)
              if o < n or (o == n and old <= member) then return 0 end
              redis.call('ZREM', z, old)
              redis.call('HINCRBY', s, 'sum', oldScore)
            end
          end
          redis.call('ZADD', z, score, member)
          redis.call('HSET', m, player, member)
          redis.call('HINCRBY', s, 'sum', value)
          return 1
        end
        local function expire(ttl, ...)
          for _, k in ipairs({...}) do redis.call('PEXPIRE', k, ttl) end
        end
        """;

    /// <summary>KEYS z m s bz bm bs; ARGV ttl, then (player, member, value, score) per post.</summary>
    public const string Merge = MergeFunction + "\n" + """
        local building = redis.call('HGET', KEYS[3], 'building') == '1'
        for i = 2, #ARGV, 4 do
          merge(KEYS[1], KEYS[2], KEYS[3], ARGV[i], ARGV[i + 1], ARGV[i + 2], ARGV[i + 3])
          if building then merge(KEYS[4], KEYS[5], KEYS[6], ARGV[i], ARGV[i + 1], ARGV[i + 2], ARGV[i + 3]) end
        end
        expire(ARGV[1], KEYS[1], KEYS[2], KEYS[3])
        if building then expire(ARGV[1], KEYS[4], KEYS[5], KEYS[6]) end
        return 1
        """;

    /// <summary>KEYS bz bm bs; ARGV ttl, then (player, member, value, score) per row: one batch of a rebuild.</summary>
    public const string Load = MergeFunction + "\n" + """
        for i = 2, #ARGV, 4 do merge(KEYS[1], KEYS[2], KEYS[3], ARGV[i], ARGV[i + 1], ARGV[i + 2], ARGV[i + 3]) end
        expire(ARGV[1], KEYS[1], KEYS[2], KEYS[3])
        return 1
        """;

    /// <summary>KEYS s bz bm bs; ARGV ttl: starts a rebuild; reads go to the database until it ends.</summary>
    public const string Begin = """
        redis.call('DEL', KEYS[2], KEYS[3], KEYS[4])
        redis.call('HSET', KEYS[4], 'sum', 0)
        redis.call('HDEL', KEYS[1], 'ready')
        redis.call('HSET', KEYS[1], 'building', 1)
        redis.call('PEXPIRE', KEYS[1], ARGV[1])
        redis.call('PEXPIRE', KEYS[4], ARGV[1])
        return 1
        """;

    /// <summary>KEYS z m s bz bm bs; ARGV ttl: the loaded copy replaces the set.</summary>
    public const string Finish = """
        if redis.call('HGET', KEYS[3], 'building') ~= '1' then return 0 end
        for i = 1, 2 do
          if redis.call('EXISTS', KEYS[i + 3]) == 1 then redis.call('RENAME', KEYS[i + 3], KEYS[i]) else redis.call('DEL', KEYS[i]) end
        end
        local sum = redis.call('HGET', KEYS[6], 'sum') or '0'
        redis.call('DEL', KEYS[6])
        redis.call('HDEL', KEYS[3], 'building')
        redis.call('HSET', KEYS[3], 'ready', 1, 'sum', sum)
        for i = 1, 3 do redis.call('PEXPIRE', KEYS[i], ARGV[1]) end
        return 1
        """;

    /// <summary>KEYS z s; ARGV ttl: an empty board (a new period) is ready as it is.</summary>
    public const string MarkEmptyReady = """
        if redis.call('ZCARD', KEYS[1]) ~= 0 or redis.call('HGET', KEYS[2], 'building') == '1' then return 0 end
        redis.call('HSET', KEYS[2], 'ready', 1, 'sum', 0)
        redis.call('PEXPIRE', KEYS[2], ARGV[1])
        return 1
        """;

    /// <summary>KEYS z s; ARGV start stop: the entries, or nil while the board is not ready.</summary>
    public const string Range = """
        if redis.call('HGET', KEYS[2], 'ready') ~= '1' then return false end
        return redis.call('ZRANGE', KEYS[1], ARGV[1], ARGV[2], 'WITHSCORES')
        """;

    /// <summary>
    /// KEYS z m s; ARGV player, count: nil while not ready; {} without an entry; else
    /// {position, score, first position, member, score, member, score...} with up to count entries
    /// around the player (count 0: the player's own position only).
    /// </summary>
    public const string Around = """
        if redis.call('HGET', KEYS[3], 'ready') ~= '1' then return false end
        local member = redis.call('HGET', KEYS[2], ARGV[1])
        if not member then return {} end
        local rank = redis.call('ZRANK', KEYS[1], member)
        if not rank then return {} end
        local reply = {rank, redis.call('ZSCORE', KEYS[1], member)}
        local count = tonumber(ARGV[2])
        if count > 0 then
          local first = math.max(0, rank - math.floor((count - 1) / 2))
          table.insert(reply, first)
          for _, x in ipairs(redis.call('ZRANGE', KEYS[1], first, first + count - 1, 'WITHSCORES')) do table.insert(reply, x) end
        end
        return reply
        """;

    /// <summary>KEYS z s: {ready, building, count, sum}.</summary>
    public const string State = """
        local st = redis.call('HMGET', KEYS[2], 'ready', 'building', 'sum')
        return {st[1] or '0', st[2] or '0', redis.call('ZCARD', KEYS[1]), st[3] or '0'}
        """;
}
