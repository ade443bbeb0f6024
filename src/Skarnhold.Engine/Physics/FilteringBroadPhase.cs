using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skarnhold.Engine;

/// <summary>
/// Aether's dynamic-tree broadphase, with two changes for scenes of many bodies that never touch each
/// other (a volley of projectiles on a layer that ignores itself): a pair that can never become a contact
/// (fixtures of one body, no dynamic body, layers that ignore each other) is dropped as the tree reports
/// it instead of being sorted and handed on, and the pairs are sorted as plain numbers. A pair dropped
/// here is looked at again whenever Aether touches a proxy, as it does when a fixture's filter or a
/// body's type changes.
/// </summary>
internal sealed class FilteringBroadPhase : IBroadPhase
{
    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly BroadPhaseQueryCallback _queryCallback;
    private int[] _moveBuffer = new int[64];
    private int _moveCount;
    private long[] _pairBuffer = new long[256];
    private int _pairCount;
    private int _queryProxyId;
    private Fixture? _queryFixture;

    public FilteringBroadPhase() => _queryCallback = OnQueryProxy;

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        var proxyId = _tree.AddProxy(ref aabb);
        ProxyCount++;
        BufferMove(proxyId);
        return proxyId;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < _moveCount; i++)
        {
            if (_moveBuffer[i] == proxyId) _moveBuffer[i] = -1;
        }
        ProxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement)) BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);

    /// <summary>Reports each new pair of overlapping fat boxes that may collide, once, in a fixed order.</summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var i = 0; i < _moveCount; i++)
        {
            _queryProxyId = _moveBuffer[i];
            if (_queryProxyId == -1) continue;
            _queryFixture = _tree.GetUserData(_queryProxyId).Fixture;
            var fat = _tree.GetFatAABB(_queryProxyId);
            _tree.Query(_queryCallback, ref fat);
        }
        _moveCount = 0;
        _queryFixture = null;
        Array.Sort(_pairBuffer, 0, _pairCount);
        for (var i = 0; i < _pairCount; i++)
        {
            var pair = _pairBuffer[i];
            if (i > 0 && pair == _pairBuffer[i - 1]) continue;
            callback((int)(pair >> 32), (int)(pair & 0xFFFFFFFF));
        }
    }

    private bool OnQueryProxy(int proxyId)
    {
        if (proxyId == _queryProxyId || !MayCollide(_queryFixture!, _tree.GetUserData(proxyId).Fixture)) return true;
        if (_pairCount == _pairBuffer.Length) Array.Resize(ref _pairBuffer, _pairBuffer.Length * 2);
        var (low, high) = proxyId < _queryProxyId ? (proxyId, _queryProxyId) : (_queryProxyId, proxyId);
        _pairBuffer[_pairCount++] = ((long)low << 32) | (uint)high;
        return true;
    }

    /// <summary>The tests Aether makes before it creates a contact that depend only on the two fixtures.</summary>
    private static bool MayCollide(Fixture a, Fixture b)
    {
        if (a.Body == b.Body) return false;
        if (a.Body.BodyType != BodyType.Dynamic && b.Body.BodyType != BodyType.Dynamic) return false;
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;
    }

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moveBuffer.Length) Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        _moveBuffer[_moveCount++] = proxyId;
    }
}
