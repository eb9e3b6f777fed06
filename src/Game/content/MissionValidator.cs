// Checks the mission content against every rule the starter and the wave spawner rely on, naming level and rule.
using System.Numerics;

namespace Sentinel.Game.Content;

/// <summary>
/// Validation of <see cref="MissionContent"/>. Environment variants that break a rule are refused as a whole (the
/// starter picks one at random, so a broken one cannot be offered); every level is then checked against every
/// usable variant and every spawn record in it, since those are chosen at random too. Messages read
/// "level 12: …", "wave level 12: …", "environment village: …", or name the file for table-wide problems.
/// </summary>
public sealed class MissionValidator
{
    /// <summary>Points further than this from the origin are taken for typing mistakes.</summary>
    public const float MaxCoordinate = 250f;

    /// <summary>Helicopter points must be at least this high (they fly in).</summary>
    public const float MinAirHeight = 8f;

    /// <summary>Fewest entries of the module table: beyond it, levels replay entries n − 5 to n − 2, never entry 0.</summary>
    public const int MinTableLength = 6;

    /// <summary>
    /// Problems of levels, environments and tables meet here for the log. A level meant as a wave
    /// mission is missing from it on purpose, and a mismatch in table lengths stands only here and
    /// refuses nothing by itself.
    /// </summary>
    readonly List<string> _messages = new();
    /// <summary>
    /// Keyed by record index. An entry exists only once a problem was filed, so the presence of the
    /// key refuses the level, and the first message in its list is the reason given to the caller.
    /// </summary>
    readonly Dictionary<int, List<string>> _levels = new();
    /// <summary>
    /// Works as _levels does, for wave missions. The two are separate because one level number can
    /// be fine as a wave mission and refused as a module mission.
    /// </summary>
    readonly Dictionary<int, List<string>> _waveLevels = new();
    /// <summary>
    /// Keyed by the variant's name, not its file, so files that share a name share one entry and
    /// are refused together.
    /// </summary>
    readonly Dictionary<string, List<string>> _environments = new(StringComparer.Ordinal);
    /// <summary>
    /// A message here refuses the whole module table, whatever the state of the single level.
    /// </summary>
    readonly List<string> _tableProblems = new();
    readonly List<string> _waveTableProblems = new();
    /// <summary>
    /// Remembered for IsPlayable and IsWaveLevelPlayable, which no longer have the content at hand.
    /// _levelCount is also read while the levels are being checked, so it must be set before that
    /// loop.
    /// </summary>
    int _levelCount, _waveCount, _usableEnvironments;

    /// <summary>Every problem found, in the order found.</summary>
    public IReadOnlyList<string> Messages => _messages;

    /// <summary>
    /// Private, so an instance comes only from Check and its answers rest on a finished validation.
    /// </summary>
    MissionValidator() { }

    /// <summary>Validates content; the result answers which levels and environments may be played.</summary>
    public static MissionValidator Check(MissionContent content)
    {
        // Nulls are filled before anything is checked, because the level checks further down read
        // lists such as r.EnemiesSpawningPoints.Length without a null test. The order after that
        // matters too: environments first, as levels are measured only against the variants that
        // passed.
        var v = new MissionValidator();
        ContentNormalizer.FillNulls(content.Levels);
        ContentNormalizer.FillNulls(content.WaveLevels);
        foreach (var env in content.AllEnvironments) ContentNormalizer.FillNulls(env);
        var envs = content.AllEnvironments;
        // Compares names ordinally, like _environments, so both agree on what counts as the same
        // name.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var env in envs)
        {
            // The problem is filed under the shared name, which refuses the earlier file too. With
            // two files named "village", the second Add returns false, "village" gets an entry,
            // and both drop out of the usable list.
            if (!seen.Add(env.Name)) v.EnvProblem(env, $"another environment file ({env.FileName}) uses the same name");
            v.CheckEnvironment(env);
        }
        // Taken only after the loop has ended: a later file with a duplicate name can still refuse
        // one that had passed.
        var usable = envs.Where(e => !v._environments.ContainsKey(e.Name)).ToList();
        v._usableEnvironments = usable.Count;
        v.CheckLevelTable(content.Levels, usable);
        // The length of the module table is handed over because a level number found there is also
        // used as an index into the wave table.
        v.CheckWaveTable(content.WaveLevels, content.Levels.CombinedNewGamePlayLevels.Length, usable);
        return v;
    }

    /// <summary>True when the module-mission record at this index may be played (index as chosen by level selection).</summary>
    public bool IsPlayable(int level) => IsPlayable(level, out _);

    /// <summary>True when the module-mission record may be played; otherwise the message that refuses it.</summary>
    public bool IsPlayable(int level, out string refusal)
    {
        // An empty text means playable, and the return value is derived from it. The tests run
        // from general to particular, so the caller hears of a bad index or table before a problem
        // of the single level.
        refusal = "";
        // With 10 entries the indexes 1 to 9 pass. Index 0 gets its own wording, unless the table
        // is empty, when the general message with "0 entries" fits better.
        if (level < 1 || level >= _levelCount)
            refusal = level == 0 && _levelCount > 0 ? "level 0: entry 0 of the table is never played"
                : $"level {level}: not in the level table ({_levelCount} entries, levels start at 1)";
        else if (_tableProblems.Count > 0) refusal = _tableProblems[0];
        else if (_usableEnvironments == 0) refusal = $"level {level}: no usable environment variant";
        else if (_levels.TryGetValue(level, out var list)) refusal = list[0];
        return refusal.Length == 0;
    }

    /// <summary>True when the wave-mission record for this level number may be played; otherwise the refusing message.</summary>
    public bool IsWaveLevelPlayable(int level, out string refusal)
    {
        // Same order of tests as for module levels, but on the wave table's own count and problem
        // lists. A problem in the module table does not refuse a wave mission.
        refusal = "";
        if (level < 1 || level >= _waveCount)
            refusal = $"wave level {level}: not in the wave-level table ({_waveCount} entries, levels start at 1)";
        else if (_waveTableProblems.Count > 0) refusal = _waveTableProblems[0];
        else if (_usableEnvironments == 0) refusal = $"wave level {level}: no usable environment variant";
        else if (_waveLevels.TryGetValue(level, out var list)) refusal = list[0];
        return refusal.Length == 0;
    }

    /// <summary>True when the environment variant broke no rule.</summary>
    public bool IsEnvironmentUsable(string name) => !_environments.ContainsKey(name);

    /// <summary>The problems of one module-mission level (empty when playable).</summary>
    public IReadOnlyList<string> ProblemsOfLevel(int level) => _levels.TryGetValue(level, out var l) ? l : [];

    /// <summary>The problems of one wave-mission level.</summary>
    public IReadOnlyList<string> ProblemsOfWaveLevel(int level) => _waveLevels.TryGetValue(level, out var l) ? l : [];

    /// <summary>The problems of one environment variant.</summary>
    public IReadOnlyList<string> ProblemsOfEnvironment(string name) => _environments.TryGetValue(name, out var l) ? l : [];

    // ---- Messages ---------------------------------------------------------------------------------------------------

    void Add(Dictionary<int, List<string>> into, int key, string message)
    {
        // The chained assignment stores the new list in the dictionary and keeps it in the local,
        // so the message below lands in the stored list.
        if (!into.TryGetValue(key, out var list)) into[key] = list = new();
        list.Add(message);
        _messages.Add(message);
    }

    /// <summary>
    /// Goes through Add, so the message both refuses the level and reaches the log. Code that wants
    /// only one of the two effects must write to the lists itself.
    /// </summary>
    void LevelProblem(int level, string rule) => Add(_levels, level, $"level {level}: {rule}");
    void WaveProblem(int level, string rule) => Add(_waveLevels, level, $"wave level {level}: {rule}");

    /// <summary>
    /// Filing one problem is enough to refuse the variant as a whole; there are no mere warnings
    /// for environments.
    /// </summary>
    void EnvProblem(EnvironmentData env, string rule)
    {
        var m = $"environment {env.Name}: {rule}";
        if (!_environments.TryGetValue(env.Name, out var list)) _environments[env.Name] = list = new();
        list.Add(m);
        _messages.Add(m);
    }

    /// <summary>
    /// A maximum of 0 stands for no upper limit. Band(12, 30) gives "12–30 m" and Band(12, 0) gives
    /// "at least 12 m".
    /// </summary>
    static string Band(float min, float max) => max != 0 ? $"{min:0.#}–{max:0.#} m" : $"at least {min:0.#} m";

    /// <summary>
    /// Both ends belong to the band. For 10 to 30, distances of 10 and 30 count and 30.1 does not;
    /// with a maximum of 0 only the lower end is tested.
    /// </summary>
    static bool InBand(float d, float min, float max) => max != 0 ? d >= min && d <= max : d >= min;

    /// <summary>How many of the candidates lie in the distance band from the reference (the spawner's filter).</summary>
    public static int CountInBand(Vector3 reference, IEnumerable<PointData> candidates, float min, float max) =>
        candidates.Count(p => InBand(Vector3.Distance(reference, p.Position), min, max));

    // ---- Environments -----------------------------------------------------------------------------------------------

    void CheckEnvironment(EnvironmentData env)
    {
        // The comparison is written as a negated "greater than" so that NaN fails it as well. An
        // infinite size passes here and is caught by the upper limit in the next branch.
        if (env.Ground?.Size is not { Length: 2 } g || !(g[0] > 0 && g[1] > 0))
            EnvProblem(env, "ground size must be two positive numbers [x, z]");
        else if (g[0] > ContentLimits.MaxGroundSize || g[1] > ContentLimits.MaxGroundSize)
            EnvProblem(env, $"ground size {g[0]} × {g[1]} m is larger than the {ContentLimits.MaxGroundSize} m a side the scene is built for");
        var props = env.Props ?? [];
        // Past the limit nothing more is checked: the variant is refused, and checking every point against a huge
        // scenery list would itself take long.
        if (props.Length > ContentLimits.MaxProps)
        {
            EnvProblem(env, $"{props.Length} props, at most {ContentLimits.MaxProps}");
            return;
        }
        // Each list over its limit has already been reported by WithinLimits, so the variant is
        // refused and the costly point checks can be skipped.
        if (!WithinLimits(env))
            return;
        // Kind, position and size are judged independently, so one prop may give up to three
        // messages and its author sees them all in one run.
        for (int i = 0; i < props.Length; i++)
        {
            var p = props[i];
            if (p == null) { EnvProblem(env, $"props[{i}] is empty"); continue; }
            if (!PropData.Kinds.Contains(p.Kind))
                EnvProblem(env, $"props[{i}] has kind '{p.Kind}', expected one of {string.Join("|", PropData.Kinds)}");
            // The length is tested before the numbers are looked at, and the range branch is
            // reached only for three finite values.
            if (p.Pos is not { Length: 3 } || !p.Pos.All(float.IsFinite))
                EnvProblem(env, $"props[{i}] ({p.Kind}) needs pos [x, y, z]");
            else if (p.Pos.Any(c => MathF.Abs(c) > ContentLimits.MaxGroundSize))
                EnvProblem(env, $"props[{i}] ({p.Kind}) at ({string.Join(", ", p.Pos)}) is outside the play space");
            if (p.Size is not { Length: 3 } || !p.Size.All(s => float.IsFinite(s) && s > 0))
                EnvProblem(env, $"props[{i}] ({p.Kind}) needs a positive size [x, y, z]");
            else if (p.Size.Any(s => s > ContentLimits.MaxPropSize))
                EnvProblem(env, $"props[{i}] ({p.Kind}) is {string.Join(" × ", p.Size)} m, at most {ContentLimits.MaxPropSize} m a side");
        }
        // Props that are null or lack three numbers for position or size were reported above and
        // are left out, so the geometry tests on points get only props with both arrays complete.
        var solid = props.Where(p => p != null && p.Pos is { Length: 3 } && p.Size is { Length: 3 }).ToList();

        // A missing record is reported but replaced by a fresh EnvData, so the remaining checks
        // still run and report their own problems.
        var e = env.Env ?? new EnvData();
        if (env.Env == null) EnvProblem(env, "the Env record is missing");
        // needOne tells whether an empty list is a fault. Sniper and barrel points may be absent,
        // while the lists a random point is picked from may not.
        Ground(env, solid, "Env.SpawiningPoints", e.SpawiningPoints, needOne: true);
        Ground(env, solid, "Env.SniperSpawningPoints", e.SniperSpawningPoints, needOne: false);
        Ground(env, solid, "Env.SpawiningPointsPlayerTdm", e.SpawiningPointsPlayerTdm, needOne: true);
        Ground(env, solid, "Env.SpawningPointsEnemyTdm", e.SpawningPointsEnemyTdm, needOne: true);
        Ground(env, solid, "Env.SpawningPointsSniperEnemyTdm", e.SpawningPointsSniperEnemyTdm, needOne: true);
        Ground(env, solid, "Env.ExploisionBarrelSpawningPoints", e.ExploisionBarrelSpawningPoints, needOne: false);
        var posts = e.Gunners ?? [];
        // Emptiness is reported here with its own reason, which is why the Ground call below
        // passes needOne: false; otherwise the same gap would be named twice.
        if (posts.Length == 0) EnvProblem(env, "Env.Gunners is empty: a wave mission activates one of its machine-gun posts");
        // A post is itself a point, so its own place is checked like one. An empty slot in the
        // array is reported here too, and the loop below can pass over it silently.
        Ground(env, solid, "Env.Gunners", posts, needOne: false);
        for (int i = 0; i < posts.Length; i++)
            if (posts[i] != null)
                Ground(env, solid, $"Env.Gunners[{i}].enemyPoints", posts[i].EnemyPoints, needOne: true);

        // Having no assault records does not refuse the variant. It becomes a problem only for
        // levels that play the module, and CheckAssault reports it there; the sniper and gunner
        // records below are treated alike.
        var assault = env.SpawningInfoAssault ?? [];
        for (int i = 0; i < assault.Length; i++)
        {
            var r = assault[i];
            if (r == null) { EnvProblem(env, $"SpawningInfoAssault[{i}] is empty"); continue; }
            Ground(env, solid, $"assault record '{r.Name}' EnemiesSpawningPoints", r.EnemiesSpawningPoints, needOne: true);
        }
        var sniper = env.SpawningInfoSniper ?? [];
        for (int i = 0; i < sniper.Length; i++)
        {
            var r = sniper[i];
            if (r == null) { EnvProblem(env, $"SpawningInfoSniper[{i}] is empty"); continue; }
            string w = $"sniper record '{r.Name}'";
            Single(env, solid, w + " PlayerSpawningPoint", r.PlayerSpawningPoint);
            Ground(env, solid, w + " EnemiesSpawningPoints", r.EnemiesSpawningPoints, needOne: true);
            Ground(env, solid, w + " HumveeSpawningPoints", r.HumveeSpawningPoints, needOne: false);
            Ground(env, solid, w + " HumveeAttackingPoints", r.HumveeAttackingPoints, needOne: false);
            // The spawn point at index k belongs to the attack point at index k, so unequal
            // lengths would leave some points without a partner.
            Paired(env, w, "HumveeSpawningPoints", r.HumveeSpawningPoints, "HumveeAttackingPoints", r.HumveeAttackingPoints);
        }
        var gunner = env.SpawningInfoGunner ?? [];
        for (int i = 0; i < gunner.Length; i++)
        {
            var r = gunner[i];
            if (r == null) { EnvProblem(env, $"SpawningInfoGunner[{i}] is empty"); continue; }
            string w = $"gunner record '{r.Name}'";
            Single(env, solid, w + " PlayerSpawningPoint", r.PlayerSpawningPoint);
            Ground(env, solid, w + " EnemiesSpawningPoints", r.EnemiesSpawningPoints, needOne: true);
            Ground(env, solid, w + " HumveeSpawningPoints", r.HumveeSpawningPoints, needOne: false);
            Ground(env, solid, w + " HumveeAttackingPoints", r.HumveeAttackingPoints, needOne: false);
            // Helicopter points go through Air: they need height instead of support from below,
            // and both lists may be empty, as only a level with helicopters asks for them.
            Air(env, solid, w + " HeliSpawningPoints", r.HeliSpawningPoints);
            Air(env, solid, w + " HeliAttackingPoints", r.HeliAttackingPoints);
            Ground(env, solid, w + " TankSpawningPoints", r.TankSpawningPoints, needOne: false);
            Ground(env, solid, w + " TankAttackingPoints", r.TankAttackingPoints, needOne: false);
            Paired(env, w, "HumveeSpawningPoints", r.HumveeSpawningPoints, "HumveeAttackingPoints", r.HumveeAttackingPoints);
            Paired(env, w, "HeliSpawningPoints", r.HeliSpawningPoints, "HeliAttackingPoints", r.HeliAttackingPoints);
            Paired(env, w, "TankSpawningPoints", r.TankSpawningPoints, "TankAttackingPoints", r.TankAttackingPoints);
        }
    }

    // Every list of the variant within its limit; each list over it is named. False when any was over.
    bool WithinLimits(EnvironmentData env)
    {
        // Cleared by the local function Count, which captures it. Counting goes on after the first
        // excess so that the lists of this stage are all named in one run.
        bool ok = true;
        void Count(string where, int count, int max, string what)
        {
            if (count <= max) return;
            EnvProblem(env, $"{where} has {count} {what}, at most {max}");
            ok = false;
        }
        var e = env.Env ?? new EnvData();
        Count("Env.Gunners", e.Gunners?.Length ?? 0, ContentLimits.MaxRecords, "machine-gun posts");
        // The names are paired with the lists so that the message can say which one is too long; a
        // null list counts as 0 and passes.
        foreach (var (name, list) in new[] { ("Env.SpawiningPoints", e.SpawiningPoints), ("Env.SniperSpawningPoints", e.SniperSpawningPoints),
            ("Env.SpawiningPointsPlayerTdm", e.SpawiningPointsPlayerTdm), ("Env.SpawningPointsEnemyTdm", e.SpawningPointsEnemyTdm),
            ("Env.SpawningPointsSniperEnemyTdm", e.SpawningPointsSniperEnemyTdm), ("Env.ExploisionBarrelSpawningPoints", e.ExploisionBarrelSpawningPoints) })
            Count(name, list?.Length ?? 0, ContentLimits.MaxPoints, "points");
        foreach (var post in e.Gunners ?? [])
            if (post != null) Count($"machine-gun post '{post.Name}' enemyPoints", post.EnemyPoints?.Length ?? 0, ContentLimits.MaxPoints, "points");
        Count("SpawningInfoAssault", env.SpawningInfoAssault?.Length ?? 0, ContentLimits.MaxRecords, "records");
        Count("SpawningInfoSniper", env.SpawningInfoSniper?.Length ?? 0, ContentLimits.MaxRecords, "records");
        Count("SpawningInfoGunner", env.SpawningInfoGunner?.Length ?? 0, ContentLimits.MaxRecords, "records");
        // The loops below walk the records one by one, so they run only once the number of records
        // is known to be within its limit.
        if (!ok) return false;
        foreach (var r in env.SpawningInfoAssault ?? [])
            if (r != null) Count($"assault record '{r.Name}' EnemiesSpawningPoints", r.EnemiesSpawningPoints?.Length ?? 0, ContentLimits.MaxPoints, "points");
        foreach (var r in env.SpawningInfoSniper ?? [])
            if (r != null)
                foreach (var (name, list) in new[] { ("EnemiesSpawningPoints", r.EnemiesSpawningPoints), ("HumveeSpawningPoints", r.HumveeSpawningPoints),
                    ("HumveeAttackingPoints", r.HumveeAttackingPoints) })
                    Count($"sniper record '{r.Name}' {name}", list?.Length ?? 0, ContentLimits.MaxPoints, "points");
        foreach (var r in env.SpawningInfoGunner ?? [])
            if (r != null)
                foreach (var (name, list) in new[] { ("EnemiesSpawningPoints", r.EnemiesSpawningPoints), ("HumveeSpawningPoints", r.HumveeSpawningPoints),
                    ("HumveeAttackingPoints", r.HumveeAttackingPoints), ("HeliSpawningPoints", r.HeliSpawningPoints), ("HeliAttackingPoints", r.HeliAttackingPoints),
                    ("TankSpawningPoints", r.TankSpawningPoints), ("TankAttackingPoints", r.TankAttackingPoints) })
                    Count($"gunner record '{r.Name}' {name}", list?.Length ?? 0, ContentLimits.MaxPoints, "points");
        return ok;
    }

    /// <summary>
    /// Compares lengths only; the points themselves are checked by Ground or Air. A null list
    /// counts as empty, so two absent lists match.
    /// </summary>
    void Paired(EnvironmentData env, string where, string aName, PointData[]? a, string bName, PointData[]? b)
    {
        int na = a?.Length ?? 0, nb = b?.Length ?? 0;
        if (na != nb) EnvProblem(env, $"{where}: {aName} ({na}) and {bName} ({nb}) are index-paired and must have the same length");
    }

    // Points must have a position, lie in the play space, and not be inside scenery.
    bool Basic(EnvironmentData env, List<PropData> props, string where, PointData? p)
    {
        // Each failed test returns at once, so a point gives one message at most from here. True
        // tells the caller that the position can be used for its own further test.
        if (p == null) { EnvProblem(env, $"{where}: a point is empty"); return false; }
        if (!p.HasPosition) { EnvProblem(env, $"{where}: point '{p.Name}' needs pos [x, y, z]"); return false; }
        var v = p.Position;
        // Sideways the limit is 250 m in both directions, the edge included. Height runs from −0.5
        // m, which leaves room for points slightly below ground level, up to 250 m.
        if (MathF.Abs(v.X) > MaxCoordinate || MathF.Abs(v.Z) > MaxCoordinate || v.Y < -0.5f || v.Y > MaxCoordinate)
        {
            EnvProblem(env, $"{where}: point '{p.Name}' at {Fmt(v)} is outside the play space");
            return false;
        }
        if (!float.IsFinite(p.Yaw)) { EnvProblem(env, $"{where}: point '{p.Name}' has no usable yaw"); return false; }
        // The result is null when the point is free; otherwise it names the prop for the message.
        var box = SceneryGeometry.BlockingProp(props, v);
        if (box != null)
        {
            EnvProblem(env, $"{where}: point '{p.Name}' at {Fmt(v)} is inside the {box}");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Used for everything that stands or drives: Basic first, then support from the ground or from
    /// scenery.
    /// </summary>
    void Ground(EnvironmentData env, List<PropData> props, string where, PointData[]? points, bool needOne)
    {
        if (points == null || points.Length == 0)
        {
            if (needOne) EnvProblem(env, $"{where} is empty: a random point is picked from it");
            return;
        }
        // The support test runs only when Basic passed, so a point inside a wall is not also
        // reported as floating, and no height is judged for a point without a position.
        foreach (var p in points)
            if (Basic(env, props, where, p) && !SceneryGeometry.IsSupported(props, p.Position))
                EnvProblem(env, $"{where}: point '{p.Name}' at {Fmt(p.Position)} floats: it is neither on the ground nor on top of scenery");
    }

    /// <summary>
    /// Wraps the one point in an array to reuse the rules of Ground. The null test comes first
    /// because a missing single point deserves its own wording.
    /// </summary>
    void Single(EnvironmentData env, List<PropData> props, string where, PointData? p)
    {
        if (p == null) { EnvProblem(env, $"{where} is missing"); return; }
        Ground(env, props, where, [p], needOne: true);
    }

    /// <summary>
    /// A null or empty list passes silently. The height is compared only for points that passed
    /// Basic, and exactly MinAirHeight is enough.
    /// </summary>
    void Air(EnvironmentData env, List<PropData> props, string where, PointData[]? points)
    {
        foreach (var p in points ?? [])
            if (Basic(env, props, where, p) && p.Position.Y < MinAirHeight)
                EnvProblem(env, $"{where}: point '{p.Name}' is at height {p.Position.Y:0.#} m, helicopters need at least {MinAirHeight} m");
    }

    /// <summary>
    /// Shows one decimal at most, so 12.34 prints as 12.3 and 12 as 12.
    /// </summary>
    static string Fmt(Vector3 v) => $"({v.X:0.#}, {v.Y:0.#}, {v.Z:0.#})";

    // ---- Module missions --------------------------------------------------------------------------------------------

    void CheckLevelTable(LevelTableData table, List<EnvironmentData> envs)
    {
        var levels = table.CombinedNewGamePlayLevels ?? [];
        var min = table.MinDistEnemiesFromPlayer ?? [];
        var max = table.MaxDistEnemiesFromPlayer ?? [];
        // Set before the early return below, so that IsPlayable can judge indexes even for a
        // refused table, and before CheckLevel, which works out the replayed entries from it.
        _levelCount = levels.Length;
        // With 6 entries the replayed ones are 1 to 4. With 5 they would be 0 to 3 and take in the
        // unused entry. A short table is refused, but its levels are still checked so their
        // problems appear in the same log.
        if (levels.Length < MinTableLength)
            TableProblem(_tableProblems, $"{MissionContent.LevelsFile}: CombinedNewGamePlayLevels has {levels.Length} entries, at least {MinTableLength} are needed (entry 0 unused; levels beyond the table replay entries n − 5 to n − 2)");
        // Here the check stops, since going through a huge table against every variant would take
        // long. The levels stay unexamined, and the table problem refuses them all.
        if (levels.Length > ContentLimits.MaxLevels)
        {
            TableProblem(_tableProblems, $"{MissionContent.LevelsFile}: CombinedNewGamePlayLevels has {levels.Length} entries, at most {ContentLimits.MaxLevels}");
            return;
        }
        // Only logged, not a table problem: a level whose band is missing is refused on its own,
        // and only if it plays the assault module, the one that uses the band.
        if (min.Length != levels.Length || max.Length != levels.Length)
            _messages.Add($"{MissionContent.LevelsFile}: MinDistEnemiesFromPlayer ({min.Length}) and MaxDistEnemiesFromPlayer ({max.Length}) must have one entry per level ({levels.Length})");
        // Starts at 1 because entry 0 is never played, so whatever it holds is not reported.
        for (int i = 1; i < levels.Length; i++)
        {
            var l = levels[i];
            if (l == null) { LevelProblem(i, "the entry is empty"); continue; }
            // NaN marks a band value the table does not have. With 10 levels and 8 minimums,
            // levels 8 and 9 get NaN; CheckAssault turns that into a message.
            CheckLevel(i, l, i < min.Length ? min[i] : float.NaN, i < max.Length ? max[i] : float.NaN, envs);
        }
    }

    /// <summary>
    /// Takes the target list as a parameter because the module and wave tables keep separate ones;
    /// the log list is shared.
    /// </summary>
    void TableProblem(List<string> into, string message)
    {
        into.Add(message);
        _messages.Add(message);
    }

    /// <summary>
    /// Runs from the priorities to the counts to the points. It returns as soon as a later step
    /// could not be judged sensibly, for example when no module would start at all.
    /// </summary>
    void CheckLevel(int i, CombinedGamePlayLevels l, float min, float max, List<EnvironmentData> envs)
    {
        float a = l.AssaultModuleChance, s = l.SniperModuleChance, g = l.MachineGunModuleChance;
        // Finiteness is tested explicitly because NaN is neither below 0 nor above it and would
        // slip past the other comparisons.
        if (!(float.IsFinite(a) && float.IsFinite(s) && float.IsFinite(g)) || a < 0 || s < 0 || g < 0)
        {
            LevelProblem(i, $"module priorities must be 0 (off) or above (assault {a}, sniper {s}, gunner {g})");
            return;
        }
        var first = MissionLevelSelection.FirstModule(l);
        // Every priority off marks a wave mission: the record is no module mission, which is only a fault where levels
        // beyond the table replay it as one (entries n − 5 to n − 2).
        bool waveMarker = a == 0 && s == 0 && g == 0 && (i < _levelCount - 5 || i > _levelCount - 2);
        if (first == null && waveMarker)
        {
            // Kept for module play's refusal, but not logged: the record is fine as what it is.
            if (!_levels.TryGetValue(i, out var list)) _levels[i] = list = new();
            // Written to the list directly instead of through LevelProblem, which would also put
            // it into the log.
            list.Add($"level {i}: tie at the top priority (assault 0, sniper 0, gunner 0): no module starts; the level plays as a wave mission");
            return;
        }
        if (first == null)
        {
            LevelProblem(i, $"tie at the top priority (assault {a}, sniper {s}, gunner {g}): no module starts");
            return;
        }
        // Follows the same order as play to find modules that are never reached. With assault 3,
        // sniper 1 and gunner 1, assault starts, then the equal pair ends the mission, so sniper
        // and gunner are both reported.
        var order = MissionLevelSelection.ModuleOrder(l);
        foreach (var (m, value) in new[] { (MissionModule.Assault, a), (MissionModule.Sniper, s), (MissionModule.Gunner, g) })
            if (value > 0 && !order.Contains(m))
                LevelProblem(i, $"the {Label(m)} module (priority {value}) is never played: modules with a priority above 0 need different priorities");

        var asl = l.Assaulters ?? new();
        var mg = l.MachineGunners ?? new();
        var waves = l.Snipers ?? [];
        // Gathered into one array so that a single test covers them. A new count added to the
        // records must be listed here and in LevelWithinLimits.
        int[] counts = [asl.NumOfEnemies, asl.NumOfPreSpawnEnemies, mg.NumOfEnemies, mg.NumOfHumvees, mg.NumOfTanks, mg.NumOfHelis,
            mg.NumOfPreSpawnEnemies, mg.NumOfPreSpawnHumvees, mg.NumOfPreSpawnHelies, mg.NumOfPreSpawnTanks];
        // The later checks compare point numbers with these counts and calculate with them, so a
        // negative one would make a shortage look like enough.
        if (counts.Any(c => c < 0) || waves.Any(w => w != null && (w.NumOfEnemies < 0 || w.NumberOfHumvees < 0)))
        {
            LevelProblem(i, "enemy and vehicle counts must not be negative");
            return;
        }
        if (!LevelWithinLimits(i, asl, mg, waves)) return;
        // Only modules that are switched on are checked, so leftover numbers of an unused module
        // do no harm beyond the count tests above.
        if (a > 0) CheckAssault(i, asl, min, max, envs);
        // The gunner counts are passed only when that module is on. Null tells CheckSniper that no
        // gunner humvee can compete with those of the sniper waves.
        if (s > 0) CheckSniper(i, waves, g > 0 ? mg : null, envs);
        if (g > 0) CheckGunner(i, mg, envs);
    }

    // Every count of a module-mission level within its limit; each one over it is named.
    bool LevelWithinLimits(int i, AssaultWaveInfo asl, MachineGunWaveInfo mg, SniperWaveInfo[] waves)
    {
        // Cap clears this and carries on, so one run names each count that is too high.
        bool ok = true;
        void Cap(string field, int value, int max, string what)
        {
            if (value <= max) return;
            LevelProblem(i, $"{field} is {value}, at most {max} {what}");
            ok = false;
        }
        const string soldiers = "soldiers a count", vehicles = "vehicles of a kind";
        Cap("Assaulters.NumOfEnemies", asl.NumOfEnemies, ContentLimits.MaxSoldiers, soldiers);
        Cap("Assaulters.NumOfPreSpawnEnemies", asl.NumOfPreSpawnEnemies, ContentLimits.MaxSoldiers, soldiers);
        Cap("MachineGunners.NumOfEnemies", mg.NumOfEnemies, ContentLimits.MaxSoldiers, soldiers);
        Cap("MachineGunners.NumOfPreSpawnEnemies", mg.NumOfPreSpawnEnemies, ContentLimits.MaxSoldiers, soldiers);
        Cap("MachineGunners.NumOfHumvees", mg.NumOfHumvees, ContentLimits.MaxVehicles, vehicles);
        Cap("MachineGunners.NumOfTanks", mg.NumOfTanks, ContentLimits.MaxVehicles, vehicles);
        Cap("MachineGunners.NumOfHelis", mg.NumOfHelis, ContentLimits.MaxVehicles, vehicles);
        Cap("MachineGunners.NumOfPreSpawnHumvees", mg.NumOfPreSpawnHumvees, ContentLimits.MaxVehicles, vehicles);
        Cap("MachineGunners.NumOfPreSpawnHelies", mg.NumOfPreSpawnHelies, ContentLimits.MaxVehicles, vehicles);
        Cap("MachineGunners.NumOfPreSpawnTanks", mg.NumOfPreSpawnTanks, ContentLimits.MaxVehicles, vehicles);
        Cap("Snipers", waves.Length, ContentLimits.MaxWaves, "sniper waves");
        // Bounded by MaxWaves as well as by the length: a list that is far too long gives its one
        // message from above and then at most MaxWaves entries are looked at. Null waves are
        // passed over here and reported by CheckSniper.
        for (int k = 0; k < waves.Length && k < ContentLimits.MaxWaves; k++)
            if (waves[k] is { } w)
            {
                Cap($"Snipers[{k}].NumOfEnemies", w.NumOfEnemies, ContentLimits.MaxSoldiers, soldiers);
                Cap($"Snipers[{k}].NumberOfHumvees", w.NumberOfHumvees, ContentLimits.MaxVehicles, vehicles);
            }
        return ok;
    }

    static string Label(MissionModule m) => m switch
    {
        MissionModule.Assault => "assault",
        MissionModule.Sniper => "sniper",
        _ => "gunner",
    };

    void CheckAssault(int i, AssaultWaveInfo asl, float min, float max, List<EnvironmentData> envs)
    {
        // Must come before the range test, which NaN would also fail, but with a message about an
        // unusable band instead of a missing one.
        if (float.IsNaN(min) || float.IsNaN(max))
        {
            LevelProblem(i, "no distance band: MinDistEnemiesFromPlayer and MaxDistEnemiesFromPlayer have no entry for it");
            return;
        }
        // The minimum must exceed 0 because a start point lies at distance 0 from itself and would
        // count as a place for an enemy. 10–0 is valid and open-ended, 10–10 is valid, and 10–5 is
        // refused.
        if (!(min > 0) || !float.IsFinite(min) || !float.IsFinite(max) || (max != 0 && max < min))
        {
            LevelProblem(i, $"distance band {min}–{max} m is unusable: the minimum must be above 0 (the player's own start point would qualify) and the maximum 0 (no limit) or not below it");
            return;
        }
        if (asl.NumOfPreSpawnEnemies < 1)
            LevelProblem(i, "assault module needs NumOfPreSpawnEnemies of at least 1 (the first batch always places one soldier)");
        // Kept at 1 or more so that the point check below still means something after the count
        // itself has been reported.
        int batch = Math.Max(1, asl.NumOfPreSpawnEnemies);
        foreach (var env in envs)
        {
            var records = env.SpawningInfoAssault ?? [];
            if (records.Length == 0)
            {
                LevelProblem(i, $"environment {env.Name} has no assault record, the assault player cannot be deployed");
                continue;
            }
            foreach (var r in records)
            {
                // The player starts on a random point of the record, and the first batch is picked around it.
                var pts = r.EnemiesSpawningPoints;
                // Treats each point in turn as the player's start and counts the others in the
                // band; the start itself drops out because the minimum is above 0. With a batch of
                // 4, a start with only 3 points in reach falls short, and one such start is enough
                // to refuse the level.
                var short_ = pts.Select(p => (p, n: CountInBand(p.Position, pts, min, max))).Where(x => x.n < batch).ToList();
                // One message per record, naming the first start that falls short and the number
                // of such starts, instead of one for each point.
                if (short_.Count > 0)
                    LevelProblem(i, $"environment {env.Name}, assault record '{r.Name}': too few distinct points in the distance band — from start point '{short_[0].p.Name}' only {short_[0].n} lie {Band(min, max)} away, the first batch needs {batch} ({short_.Count} of {pts.Length} start points fall short)");
            }
        }
    }

    void CheckSniper(int i, SniperWaveInfo[] waves, MachineGunWaveInfo? gunnerModule, List<EnvironmentData> envs)
    {
        // Without waves there is nothing left to measure the variants against, so this one
        // returns, while the faults below are collected together.
        if (waves.Length == 0)
        {
            LevelProblem(i, "sniper module has no sniper waves (Snipers is empty)");
            return;
        }
        if (waves.Any(w => w == null || w.NumOfEnemies < 1))
            LevelProblem(i, "every sniper wave needs NumOfEnemies of at least 1");
        if (waves.Any(w => w != null && w.NumberOfHumvees > 1))
            LevelProblem(i, "a sniper wave places at most one humvee: NumberOfHumvees above 1 gives a wave that cannot be finished");
        // Counts waves, not vehicles: a wave with two humvees counts once here and has been
        // reported by the test above.
        int humveeWaves = waves.Count(w => w != null && w.NumberOfHumvees > 0);
        if (humveeWaves > 1)
            LevelProblem(i, $"{humveeWaves} sniper waves have a humvee: the mission-wide humvee count refuses every one after the first, and that wave cannot be finished");
        // Pre-spawned and later humvees of the gunner module are added up, as either kind draws on
        // the same count for the whole mission.
        if (humveeWaves > 0 && gunnerModule != null && gunnerModule.NumOfPreSpawnHumvees + gunnerModule.NumOfHumvees > 0)
            LevelProblem(i, "sniper-wave humvees and gunner-module humvees cannot share a level: the mission-wide humvee count refuses the later module's humvee and it cannot be finished");
        // The largest wave decides how many points a record needs: waves of 3, 5 and 4 ask for 5.
        // DefaultIfEmpty keeps Max from throwing when all the waves are null.
        int biggest = waves.Where(w => w != null).Select(w => w.NumOfEnemies).DefaultIfEmpty(1).Max();
        foreach (var env in envs)
        {
            var records = env.SpawningInfoSniper ?? [];
            if (records.Length == 0)
            {
                LevelProblem(i, $"environment {env.Name} has no sniper record, the sniper cannot be deployed");
                continue;
            }
            foreach (var r in records)
            {
                // Each record must be large enough on its own, as which one is used is decided at
                // random.
                if (r.EnemiesSpawningPoints.Length < biggest)
                    LevelProblem(i, $"environment {env.Name}, sniper record '{r.Name}': {r.EnemiesSpawningPoints.Length} distinct enemy points, a sniper wave picks {biggest}");
                // The rest of the loop concerns humvees only, so a level without them makes no
                // demand on humvee points or gunner records.
                if (humveeWaves == 0) continue;
                if (r.HumveeSpawningPoints.Length == 0)
                {
                    LevelProblem(i, $"environment {env.Name}, sniper record '{r.Name}': a sniper wave has a humvee but HumveeSpawningPoints is empty");
                    continue;
                }
                // The humvee of a sniper wave drives to the gunner record's attack point with its own point's index.
                var gunners = env.SpawningInfoGunner ?? [];
                if (gunners.Length == 0)
                    LevelProblem(i, $"environment {env.Name}: a sniper wave has a humvee, whose destination comes from a gunner record, but there is none");
                // The index is taken from the sniper record and used in the gunner record. With 4
                // sniper humvee points and 3 attack points, index 3 would have no destination.
                // Each gunner record is tested because the pairing of the two is not fixed.
                foreach (var gr in gunners)
                    if (gr.HumveeAttackingPoints.Length < r.HumveeSpawningPoints.Length)
                        LevelProblem(i, $"environment {env.Name}: sniper record '{r.Name}' has {r.HumveeSpawningPoints.Length} humvee points but gunner record '{gr.Name}' only {gr.HumveeAttackingPoints.Length} HumveeAttackingPoints for their destinations");
            }
        }
    }

    void CheckGunner(int i, MachineGunWaveInfo mg, List<EnvironmentData> envs)
    {
        // The tests up to the loop look only at the level's own numbers and do not return, so the
        // variants are still checked and their problems are reported as well.
        if (mg.NumOfPreSpawnEnemies < 1)
            LevelProblem(i, "gunner module needs NumOfPreSpawnEnemies of at least 1");
        if (mg.NumOfEnemies < 1)
            LevelProblem(i, "gunner module needs NumOfEnemies of at least 1 (otherwise the pre-spawned infantry is never placed)");
        if (mg.NumOfHumvees > 0 && mg.NumOfPreSpawnHumvees < 1)
            LevelProblem(i, "gunner module has later humvees but no pre-spawned one: they are only placed as replacements, and the module could never end");
        if (mg.NumOfHelis > 0 && mg.NumOfPreSpawnHelies < 1)
            LevelProblem(i, "gunner module has later helicopters but no pre-spawned one: the module could never end");
        if (mg.NumOfTanks > 0 && mg.NumOfPreSpawnTanks < 1)
            LevelProblem(i, "gunner module has later tanks but no pre-spawned one: the module could never end");
        // 2 pre-spawned and 3 later humvees need 2 × 2 + 3 − 1 = 6 points; a single one with none
        // to follow needs 1. Without pre-spawned humvees the need is 0, as later ones alone were
        // already refused above.
        int humveePoints = mg.NumOfPreSpawnHumvees > 0 ? 2 * mg.NumOfPreSpawnHumvees + mg.NumOfHumvees - 1 : 0;
        foreach (var env in envs)
        {
            var records = env.SpawningInfoGunner ?? [];
            if (records.Length == 0)
            {
                LevelProblem(i, $"environment {env.Name} has no gunner record, the gunner cannot be deployed");
                continue;
            }
            foreach (var r in records)
            {
                string w = $"environment {env.Name}, gunner record '{r.Name}'";
                // At least one point is asked for even when the count is 0, which has been
                // reported separately.
                if (r.EnemiesSpawningPoints.Length < Math.Max(1, mg.NumOfPreSpawnEnemies))
                    LevelProblem(i, $"{w}: {r.EnemiesSpawningPoints.Length} distinct enemy points, the module start picks {mg.NumOfPreSpawnEnemies}");
                if (r.HumveeSpawningPoints.Length < humveePoints)
                    LevelProblem(i, $"{w}: {r.HumveeSpawningPoints.Length} humvee points, {mg.NumOfPreSpawnHumvees} pre-spawned and {mg.NumOfHumvees} later humvees need {humveePoints} unused ones (2 × pre-spawned + later − 1)");
                // The need stops growing at two points: 0, 1, 2 and 5 pre-spawned helicopters need
                // 0, 1, 2 and 2. Tanks below follow the same rule.
                int heliNeed = mg.NumOfPreSpawnHelies >= 2 ? 2 : mg.NumOfPreSpawnHelies;
                if (r.HeliSpawningPoints.Length < heliNeed)
                    LevelProblem(i, $"{w}: {r.HeliSpawningPoints.Length} helicopter points, {mg.NumOfPreSpawnHelies} pre-spawned helicopters need {heliNeed}");
                int tankNeed = mg.NumOfPreSpawnTanks >= 2 ? 2 : mg.NumOfPreSpawnTanks;
                if (r.TankSpawningPoints.Length < tankNeed)
                    LevelProblem(i, $"{w}: {r.TankSpawningPoints.Length} tank points, {mg.NumOfPreSpawnTanks} pre-spawned tanks need {tankNeed}");
            }
        }
    }

    // ---- Wave missions ----------------------------------------------------------------------------------------------

    void CheckWaveTable(WaveTableData table, int moduleTableLength, List<EnvironmentData> envs)
    {
        var levels = table.MyLevels ?? [];
        var min = table.MinDistEnemiesFromPlayer ?? [];
        var max = table.MaxDistEnemiesFromPlayer ?? [];
        // Set before the early return, so that IsWaveLevelPlayable can still tell a number outside
        // the table from a refused table.
        _waveCount = levels.Length;
        if (min.Length != levels.Length || max.Length != levels.Length)
            _messages.Add($"{MissionContent.WaveLevelsFile}: MinDistEnemiesFromPlayer ({min.Length}) and MaxDistEnemiesFromPlayer ({max.Length}) must have one entry per level ({levels.Length})");
        // Only logged: the levels that exist stay playable, and a number past the end is refused
        // by the index test in IsWaveLevelPlayable. There is no minimum length here, unlike in the
        // module table.
        if (levels.Length < moduleTableLength)
            _messages.Add($"{MissionContent.WaveLevelsFile}: MyLevels has {levels.Length} entries, fewer than the {moduleTableLength} of the level table (wave missions index it with the level number directly)");
        if (levels.Length > ContentLimits.MaxLevels)
        {
            TableProblem(_waveTableProblems, $"{MissionContent.WaveLevelsFile}: MyLevels has {levels.Length} entries, at most {ContentLimits.MaxLevels}");
            return;
        }
        // Skips entry 0 and uses NaN for missing band values, as the module table does.
        for (int i = 1; i < levels.Length; i++)
        {
            var l = levels[i];
            if (l == null) { WaveProblem(i, "the entry is empty"); continue; }
            CheckWaveLevel(i, l, i < min.Length ? min[i] : float.NaN, i < max.Length ? max[i] : float.NaN, envs);
        }
    }

    void CheckWaveLevel(int i, LEVELS l, float min, float max, List<EnvironmentData> envs)
    {
        // Null lists are read as empty, so they get the same message as empty ones.
        var waves = l.NumOfWaves ?? [];
        var mgWaves = l.MachinGunWaves ?? [];
        if (waves.Length == 0) WaveProblem(i, "NumOfWaves is empty: the mission has no infantry wave");
        if (mgWaves.Length == 0) WaveProblem(i, "MachinGunWaves is empty: the machine-gun post has no wave");
        if (waves.Concat(mgWaves).Any(w => w == null || w.NumOfEnemiesInWave < 1 || w.NumOfSniperEnemies < 0))
            WaveProblem(i, "every wave needs NumOfEnemiesInWave of at least 1 and no negative NumOfSniperEnemies");
        // Set when a count is over its limit. The loop still finishes to name the others, and only
        // then does the check stop.
        bool capped = false;
        foreach (var (field, list) in new[] { ("NumOfWaves", waves), ("MachinGunWaves", mgWaves) })
        {
            if (list.Length > ContentLimits.MaxWaves)
            {
                WaveProblem(i, $"{field} has {list.Length} waves, at most {ContentLimits.MaxWaves}");
                capped = true;
                // The waves of an overlong list are not looked at one by one; the other list still
                // is.
                continue;
            }
            for (int k = 0; k < list.Length; k++)
            {
                // Null waves were reported by the test on all the waves above.
                if (list[k] is not { } w) continue;
                if (w.NumOfEnemiesInWave > ContentLimits.MaxSoldiers)
                {
                    WaveProblem(i, $"{field}[{k}].NumOfEnemiesInWave is {w.NumOfEnemiesInWave}, at most {ContentLimits.MaxSoldiers} soldiers a count");
                    capped = true;
                }
                if (w.NumOfSniperEnemies > ContentLimits.MaxSoldiers)
                {
                    WaveProblem(i, $"{field}[{k}].NumOfSniperEnemies is {w.NumOfSniperEnemies}, at most {ContentLimits.MaxSoldiers} soldiers a count");
                    capped = true;
                }
            }
        }
        if (capped) return;
        // Each wave level needs a band, unlike module levels, where only the assault module does:
        // the waves are always placed around the player.
        if (float.IsNaN(min) || float.IsNaN(max))
        {
            WaveProblem(i, "no distance band: MinDistEnemiesFromPlayer and MaxDistEnemiesFromPlayer have no entry for it");
            return;
        }
        if (!(min > 0) || !float.IsFinite(min) || !float.IsFinite(max) || (max != 0 && max < min))
        {
            WaveProblem(i, $"distance band {min}–{max} m is unusable: the minimum must be above 0 and the maximum 0 (no limit) or not below it");
            return;
        }
        // Null waves are left out and the defaults keep Max from throwing on an empty sequence.
        // The default is 1 for infantry, since a wave places at least one, and 0 for snipers, who
        // are optional.
        int biggest = waves.Where(w => w != null).Select(w => w.NumOfEnemiesInWave).DefaultIfEmpty(1).Max();
        int snipers = waves.Where(w => w != null).Select(w => w.NumOfSniperEnemies).DefaultIfEmpty(0).Max();
        int post = mgWaves.Where(w => w != null).Select(w => w.NumOfEnemiesInWave).DefaultIfEmpty(1).Max();
        foreach (var env in envs)
        {
            // Read without a null test: the list holds only usable variants, and one without an
            // Env record was refused in CheckEnvironment.
            var e = env.Env;
            var pts = e.SpawiningPoints;
            // The player (re)spawns on these points and each wave is picked around the player.
            var short_ = pts.Select(p => (p, n: CountInBand(p.Position, pts, min, max))).Where(x => x.n < biggest).ToList();
            if (short_.Count > 0)
                WaveProblem(i, $"environment {env.Name}: too few distinct points in the distance band — from '{short_[0].p.Name}' only {short_[0].n} of Env.SpawiningPoints lie {Band(min, max)} away, a wave needs {biggest} ({short_.Count} of {pts.Length} points fall short)");
            // Sniper points matter only where the variant allows snipers and some infantry wave
            // has them, so a variant without such points can otherwise still be used.
            if (e.ifScniperAllowed && snipers > 0 && e.SniperSpawningPoints.Length < snipers)
                WaveProblem(i, $"environment {env.Name}: {e.SniperSpawningPoints.Length} Env.SniperSpawningPoints, a wave adds {snipers} snipers");
            // One post is activated out of several, so each must have room for the largest
            // machine-gun wave. The distance band plays no part here.
            for (int k = 0; k < e.Gunners.Length; k++)
                if (e.Gunners[k].EnemyPoints.Length < post)
                    WaveProblem(i, $"environment {env.Name}: machine-gun post '{e.Gunners[k].Name}' has {e.Gunners[k].EnemyPoints.Length} distinct enemy points, a machine-gun wave picks {post}");
        }
    }
}
