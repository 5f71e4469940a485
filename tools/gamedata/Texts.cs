/*
 * Collects localized rows in memory until Program.MergeTexts writes them into the CSV table. T is
 * the way in: it refuses a repeated key, stores the key with its five translations in the shared
 * Rows list, and hands the key back. Stats registers the effect and obstacle texts, and must run
 * before the merge or those rows miss the table.
 */
namespace Talvor.GameData;

/// <summary>The localized texts of the catalog, areas and missions, in the table's five languages.</summary>
internal static class Texts
{
    /// <summary>
    /// Order matters: MergeTexts puts cell i + 1 of a row under Languages[i], so "korean" at index
    /// 1 takes cell 2. A name absent from the table's header makes the merge throw.
    /// </summary>
    public static readonly string[] Languages = ["english", "korean", "japanese", "chSimple", "thai"];

    /// <summary>
    /// Only the reference is read-only; the list grows for the whole run.
    /// </summary>
    public static readonly List<string[]> Rows = new();

    /// <summary>Adds a row: key, then english, korean, japanese, simplified chinese, thai.</summary>
    public static string T(string key, string en, string ko, string ja, string zh, string th)
    {
        // Checked before adding, so a refused key leaves Rows unchanged. Without it the merge
        // would let the later row silently replace the earlier one.
        if (Rows.Any(r => r[0] == key))
            throw new InvalidOperationException($"text key '{key}' given twice");
        Rows.Add([key, en, ko, ja, zh, th]);
        return key;
    }

    /// <summary>
    /// A second call in one run throws at its first row, because effStrength is already registered.
    /// </summary>
    public static void Stats()
    {
        T("effStrength", "Strength", "힘", "パワー", "力量", "พลัง");
        T("effLengthOfStunTime", "Stun time", "기절 시간", "スタン時間", "眩晕时间", "เวลามึนงง");
        T("effResistToShock", "Shock guard", "충격 방어", "衝撃ガード", "冲击防护", "ป้องกันแรงกระแทก");
        T("effLengthOfFeverTime", "Fever time", "피버 시간", "フィーバー時間", "狂热时间", "เวลาฟีเวอร์");
        T("effRatioOfCoin", "Coin bonus", "코인 보너스", "コインボーナス", "金币加成", "โบนัสเหรียญ");
        T("effRatioOfScore", "Score bonus", "점수 보너스", "スコアボーナス", "得分加成", "โบนัสคะแนน");
        T("effItemSlot", "Boost slots", "부스트 슬롯", "ブーストスロット", "增益栏位", "ช่องบูสต์");
        T("effRatioOfTrophy", "Trophy bonus", "트로피 보너스", "トロフィーボーナス", "奖杯加成", "โบนัสถ้วยรางวัล");
        T("effNone", "No effect", "효과 없음", "効果なし", "无效果", "ไม่มีผล");
        // {0} is stored literally for a later value; a translation may move it but must keep it.
        T("eff-desc-Strength", "Power capacity +{0}%.", "파워 용량 +{0}%.", "パワー容量 +{0}%。", "力量上限 +{0}%。", "ความจุพลัง +{0}%");
        T("eff-desc-LengthOfStunTime", "Recover {0} s sooner after a miss.", "실수 후 {0}초 빨리 회복해요.", "ミス後の回復が{0}秒早くなる。", "失误后恢复快{0}秒。", "ฟื้นตัวหลังพลาดเร็วขึ้น {0} วินาที");
        T("eff-desc-ResistToShock", "Absorbs {0} more shocks.", "충격을 {0}회 더 막아요.", "衝撃を{0}回多く防ぐ。", "多抵挡{0}次冲击。", "ดูดซับแรงกระแทกได้อีก {0} ครั้ง");
        T("eff-desc-LengthOfFeverTime", "Fevers last {0} s longer.", "피버가 {0}초 더 지속돼요.", "フィーバーが{0}秒長く続く。", "狂热延长{0}秒。", "ฟีเวอร์นานขึ้น {0} วินาที");
        T("eff-desc-RatioOfCoin", "Earn {0}% more coins.", "코인을 {0}% 더 얻어요.", "コインが{0}%増える。", "金币多得{0}%。", "ได้เหรียญเพิ่ม {0}%");
        T("eff-desc-RatioOfScore", "Earn {0}% more points.", "점수를 {0}% 더 얻어요.", "スコアが{0}%増える。", "得分多{0}%。", "ได้คะแนนเพิ่ม {0}%");
        T("eff-desc-ItemSlot", "{0} more boost slots.", "부스트 슬롯 {0}개 추가.", "ブーストスロットが{0}個増える。", "增益栏位增加{0}个。", "ช่องบูสต์เพิ่ม {0} ช่อง");
        T("eff-desc-RatioOfTrophy", "Earn {0}% more trophies.", "트로피를 {0}% 더 얻어요.", "トロフィーが{0}%増える。", "奖杯多得{0}%。", "ได้ถ้วยรางวัลเพิ่ม {0}%");
        T("obs1", "falling rocks", "낙석", "落石", "落石", "หินร่วง");
        T("obs2", "cracking holds", "갈라지는 홀드", "割れるホールド", "碎裂岩点", "หินจับที่แตก");
        T("obs3", "moving blocks", "움직이는 블록", "動くブロック", "移动方块", "บล็อกเคลื่อนที่");
        T("obs4", "electric shocks", "전기 충격", "電撃", "电击", "ไฟฟ้าช็อต");
        T("obs5", "crumbling walls", "무너지는 벽", "崩れる壁", "崩塌岩壁", "กำแพงถล่ม");
        T("obs6", "crushers", "분쇄기", "粉砕機", "粉碎机", "เครื่องบด");
        // Takes an obstacle name, hence the lower-case English names above: "Blocks falling
        // rocks".
        T("blockObs", "Blocks {0}", "{0} 차단", "{0}を防ぐ", "抵挡{0}", "ป้องกัน{0}");
        T("noAbility", "No ability", "능력 없음", "能力なし", "无能力", "ไม่มีความสามารถ");
    }
}
