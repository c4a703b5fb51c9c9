using System.Collections;
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Framework.Pool;

/// <summary>
/// Keeps idle copies of the pooled templates (every template under the configured package folders) and hands
/// them out again, oldest first, instead of destroying and re-creating rounds and effects. A copy belongs to
/// the pool by its name: the template's name plus "(Clone)". Copies hang under "ObjectParent" in use and
/// idle alike, idle ones switched off: taking and giving back then never move a copy between parents, so
/// they cost the same however many copies are alive. Main thread only.
/// </summary>
public sealed class ObjectPoolManager : MyMonoSingleton<ObjectPoolManager>
{
    private const string CloneSuffix = "(Clone)";
    private const string ObjectParentName = "ObjectParent";
    private const string NotFoundKeyLog = "ObjectPool Not Found Prefab Key:";
    private const string RepeatKeyLog = "ObjectPool has Repeat prefab key, check prefab.";
    private const string NotInGameLog = "不在游戏中，获取对象:";
    private const string PrefabNotFoundLog = "Prefab Not Found:";
    private const string GivenBackTwiceLog = "ObjectPool: copy given back twice, ignored: ";

    private Dictionary<string, Queue<SceneObject>> _ObjectPool = new(StringComparer.Ordinal);
    // Looked up by the name of a returned copy minus its suffix, without cutting a new string each time.
    private Dictionary<string, ObjectData> _ObjectDataMap = new(StringComparer.Ordinal);
    // Copies waiting in a queue, so that a second give-back is noticed without searching the queues.
    private readonly HashSet<SceneObject> _idle = new(ReferenceEqualityComparer.Instance);
    private bool isLoaded;
    private SceneObject? objectParent;

    public ObjectPoolManager()
    {
        // The pool lives with the scene it serves.
        isGolbal = false;
    }

    /// <summary>
    /// Answers whether a run is under way; placed requests outside one are logged as errors. Set by start-up
    /// from the game flow, since the pool knows no module; without it nothing is checked.
    /// </summary>
    public Func<bool>? InPlay { get; set; }

    /// <summary>
    /// Idle copies of every pooled template made when a run starts (<see cref="Prewarm"/>), so that a fight
    /// hands out copies instead of making them; a template wanted more often still gets new copies.
    /// </summary>
    public int PrewarmCopies = 24;

    /// <summary>True once the templates are registered.</summary>
    public bool IsLoaded => isLoaded;

    /// <summary>The parent of copies in use, created again when it is missing or was destroyed.</summary>
    public SceneObject ObjectParent
    {
        get
        {
            if (!objectParent.IsLive())
            {
                objectParent = World != null ? SceneObject.Create(World, ObjectParentName) : new SceneObject(ObjectParentName);
            }
            return objectParent;
        }
    }

    /// <summary>Empties both maps and, when <paramref name="ObjectPoolDirs"/> is present, registers the templates under those package folders.</summary>
    public void Init(string[]? ObjectPoolDirs)
    {
        _ObjectPool = new Dictionary<string, Queue<SceneObject>>(StringComparer.Ordinal);
        _ObjectDataMap = new Dictionary<string, ObjectData>(StringComparer.Ordinal);
        _idle.Clear();
        isLoaded = false;
        if (ObjectPoolDirs != null) StartRoutine(RegisterTemplates(ObjectPoolDirs));
    }

    private IEnumerator RegisterTemplates(string[] dirs)
    {
        if (!AllResourcesABMgr.Instance.IsLoaded) yield return null;
        var package = AllResourcesABMgr.Instance.AllResourceAB;
        if (package != null)
        {
            foreach (var dir in dirs)
            {
                foreach (var name in package.GetAllAssetNames())
                {
                    if (!name.StartsWith(dir, StringComparison.OrdinalIgnoreCase)) continue;
                    if (ResMgr.Load<SceneObject>(package, name, copy: false) is not { } template) continue;
                    if (_ObjectDataMap.ContainsKey(template.Name)) DebugLog.Warning(RepeatKeyLog);
                    _ObjectDataMap[template.Name] = new ObjectData(template.Name, template);
                    _ObjectPool[template.Name] = new Queue<SceneObject>();
                }
            }
        }
        isLoaded = true;
    }

    /// <summary>Pools <paramref name="template"/> under its name, as a template from the package folders is; for templates made in code.</summary>
    public void Register(SceneObject template)
    {
        _ObjectDataMap[template.Name] = new ObjectData(template.Name, template);
        if (!_ObjectPool.ContainsKey(template.Name)) _ObjectPool[template.Name] = new Queue<SceneObject>();
    }

    /// <summary>An idle copy of <paramref name="template"/> (the oldest) or a new one, switched on under <see cref="ObjectParent"/>; nothing for a template that is not pooled.</summary>
    public SceneObject? GetGo(SceneObject? template)
    {
        if (template == null) return NewCopy(null);
        if (!TryTakeIdle(template, out var go)) return null;
        if (go == null) return NewCopy(template);
        Reuse(go);
        return go;
    }

    /// <summary>As <see cref="GetGo(SceneObject)"/>, placed at world position <paramref name="pos"/> facing <paramref name="forward"/>.</summary>
    public SceneObject? GetGo(SceneObject? template, Vector3 pos, Vector3 forward) =>
        GetGo(template, pos, Rotations.LookRotation(forward, Vector3.UnitY));

    /// <summary>As <see cref="GetGo(SceneObject)"/>, placed at world position <paramref name="pos"/> turned to <paramref name="rotation"/>.</summary>
    public SceneObject? GetGo(SceneObject? template, Vector3 pos, Quaternion rotation)
    {
        if (template == null) return NewCopy(null);
        if (InPlay != null && !InPlay()) DebugLog.Error(NotInGameLog + template.Name);
        if (!TryTakeIdle(template, out var go)) return null;
        go ??= NewCopy(template);
        if (go == null) return null;
        // Placed while still switched off, so it wakes where it is wanted.
        go.Transform.SetPositionAndRotation(pos, rotation);
        Reuse(go);
        return go;
    }

    /// <summary>False, logged, for a template that is not pooled; otherwise the oldest idle copy if it is still there.</summary>
    private bool TryTakeIdle(SceneObject template, out SceneObject? idle)
    {
        idle = null;
        if (!_ObjectPool.TryGetValue(template.Name, out var queue))
        {
            DebugLog.Info(NotFoundKeyLog + template.Name);
            return false;
        }
        if (queue.TryDequeue(out var go))
        {
            _idle.Remove(go);
            if (go.IsLive()) idle = go;
        }
        return true;
    }

    private void Reuse(SceneObject go)
    {
        // Idle copies already hang there, unless "ObjectParent" was made again since.
        var parent = ObjectParent.Transform;
        if (go.Transform.Parent != parent) go.Transform.SetParent(parent);
        go.SetActive(true);
    }

    private SceneObject? NewCopy(SceneObject? template)
    {
        if (template == null)
        {
            DebugLog.Error(PrefabNotFoundLog);
            return null;
        }
        var world = World ?? Engine.Runtime.World.Current;
        return world?.Copy(template, ObjectParent.Transform);
    }

    /// <summary>
    /// Gives a copy back: queued and switched off, under "ObjectParent". An absent object or one whose name
    /// lacks "(Clone)" is left alone; a copy of a template that is not pooled is destroyed with a warning; a copy
    /// that is already idle (given back twice) is ignored with a warning.
    /// </summary>
    public void RecycleGo(SceneObject? go)
    {
        if (!go.IsLive() || !go.Name.EndsWith(CloneSuffix, StringComparison.Ordinal)) return;
        var key = go.Name.AsSpan(0, go.Name.Length - CloneSuffix.Length);
        if (!_ObjectDataMap.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out var data))
        {
            DebugLog.Warning("回收对象非对象" + go.Name + "池所辖，直接销毁，检查Appinfo中的对象池配置。");
            go.World?.Destroy(go);
            return;
        }
        if (_idle.Contains(go))
        {
            DebugLog.Warning(GivenBackTwiceLog + go.Name);
            return;
        }
        if (!_ObjectPool.TryGetValue(data.name, out var queue))
        {
            queue = new Queue<SceneObject>();
            _ObjectPool[data.name] = queue;
            DebugLog.Info(NotFoundKeyLog + data.name);
        }
        queue.Enqueue(go);
        _idle.Add(go);
        SwitchOff(go);
    }

    /// <summary>
    /// The one place where a copy stops being in use: what was bound to this use of it (delayed calls, tweens,
    /// routines) ends here, then it is switched off.
    /// </summary>
    private void SwitchOff(SceneObject go)
    {
        // Ended even if the copy was already off.
        go.NotifyReleased();
        // Brought back from wherever its user hung it, so it lives and dies with the pool's copies.
        var parent = ObjectParent.Transform;
        if (go.Transform.Parent != parent) go.Transform.SetParent(parent);
        go.SetActive(false);
    }

    /// <summary>
    /// Tops every pooled template up to <see cref="PrewarmCopies"/> idle copies, made and given back at once, so
    /// that they wait switched off as any copy given back does.
    /// </summary>
    public void Prewarm()
    {
        foreach (var data in _ObjectDataMap.Values)
        {
            if (!_ObjectPool.TryGetValue(data.name, out var queue)) continue;
            for (int i = queue.Count; i < PrewarmCopies; i++)
            {
                var go = NewCopy(data.template);
                if (go == null) break;
                queue.Enqueue(go);
                _idle.Add(go);
                SwitchOff(go);
            }
        }
    }

    /// <summary>Gives back every child of <see cref="ObjectParent"/> in use, last to first; idle copies stay as they are.</summary>
    public void RecycleAll()
    {
        var parent = ObjectParent.Transform;
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            if (i >= parent.ChildCount) continue;
            var child = parent.GetChild(i).SceneObject;
            if (!_idle.Contains(child)) RecycleGo(child);
        }
    }

    /// <summary>Gives back every copy in use, then destroys every idle copy; the registered templates stay.</summary>
    public void ClearAll()
    {
        RecycleAll();
        foreach (var queue in _ObjectPool.Values)
        {
            while (queue.TryDequeue(out var go))
                if (go.IsLive()) go.World?.Destroy(go);
        }
        _idle.Clear();
    }

    /// <summary>Idle copies waiting for <paramref name="templateName"/>; -1 when not pooled. For tests.</summary>
    internal int IdleCount(string templateName) => _ObjectPool.TryGetValue(templateName, out var q) ? q.Count : -1;

    /// <summary>The registered template of <paramref name="templateName"/>, or null. For tests.</summary>
    internal SceneObject? RegisteredTemplate(string templateName) => _ObjectDataMap.TryGetValue(templateName, out var d) ? d.template : null;
}
