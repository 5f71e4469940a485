/*
 * Writes one JSON record per mission: the daily ones from a table of steps, texts and rewards, and
 * a one-time mission for each listed area. Both loops get their text keys from T and build the
 * record with Mission. The area loop also looks up area names in the shared Rows, so those name
 * rows must exist before Write is called.
 */
using System.Text.Json.Nodes;
using QorvPackage;
using QorvPackage.Talvor;
using static Talvor.GameData.Json;
using static Talvor.GameData.Texts;

namespace Talvor.GameData;

/// <summary>The daily missions the rules advance, and the missions that opening an area completes.</summary>
internal static class Missions
{
    /// <summary>
    /// The mission's id doubles as the id of its reward. The reward array becomes a child of this
    /// record, so callers must pass a fresh one; without items, itemId is an empty array.
    /// </summary>
    static JsonObject Mission(string id, MissionType type, int steps, string nameKey, string descKey, JsonArray reward, params string[] items) => new()
    {
        ["$type"] = "MissionEntity",
        ["id"] = id,
        ["type"] = type.ToString(),
        ["completeStep"] = steps,
        ["nameCode"] = nameKey,
        ["descID"] = descKey,
        ["descObject"] = null,
        ["reward"] = new JsonObject
        {
            ["id"] = id,
            ["goodCost"] = reward,
            ["itemId"] = Strings(items),
            ["flagSetup"] = new JsonArray(),
        },
    };

    public static void Write(string content)
    {
        string daily = T("mDaily", "Daily mission", "일일 미션", "デイリーミッション", "每日任务", "ภารกิจประจำวัน");
        // The texts run in the order English, Korean, Japanese, Chinese, Thai. {0} stays in the
        // text, so missions can share it: missionD01 and missionD07 both use combo, and their 30
        // and 100 are written only as completeStep.
        string[] combo = ["Reach a combo of {0}.", "{0} 콤보를 달성하세요.", "{0}コンボを達成しよう。", "达成{0}连击。", "ทำคอมโบให้ถึง {0}"];
        string[] perfect = ["Get {0} perfect grabs in one climb.", "한 번의 등반에서 퍼펙트 {0}회.", "1回の登りでパーフェクト{0}回。", "一次攀登中获得{0}次完美。", "ได้เพอร์เฟกต์ {0} ครั้งในการปีนครั้งเดียว"];
        string[] height = ["Climb {0} m in one climb.", "한 번에 {0}m 오르세요.", "1回で{0}m登ろう。", "一次攀登{0}米。", "ปีนให้ได้ {0} ม. ในครั้งเดียว"];
        (string id, int steps, string[] text, JsonArray reward, string[] items)[] dailies =
        [
            ("missionD01", 30, combo, Costs((CostType.Point, 100)), []),
            ("missionD02", 40, perfect, Costs((CostType.Point, 100)), []),
            ("missionD03", 25, height, Costs((CostType.Point, 150)), []),
            ("missionD04", 20, ["Climb {0} m in Hardcore.", "하드코어에서 {0}m 오르세요.", "ハードコアで{0}m登ろう。", "在硬核模式中攀登{0}米。", "ปีนให้ได้ {0} ม. ในโหมดฮาร์ดคอร์"],
                Costs((CostType.CashPoint, 5)), []),
            ("missionD05", 3, ["Win {0} online matches.", "온라인 대전에서 {0}회 승리하세요.", "オンライン対戦で{0}回勝とう。", "赢得{0}场在线对战。", "ชนะการแข่งออนไลน์ {0} ครั้ง"],
                Costs((CostType.CashPoint, 10)), []),
            ("missionD06", 1, ["Clear a stage without a miss.", "실수 없이 스테이지를 클리어하세요.", "ミスなしでステージをクリアしよう。", "无失误通关一个关卡。", "ผ่านด่านโดยไม่พลาดเลย"],
                Costs((CostType.Point, 200)), []),
            ("missionD07", 100, combo, Costs((CostType.CashPoint, 5)), []),
            ("missionD08", 150, perfect, Costs((CostType.Point, 300)), ["cs01"]),
            ("missionD09", 100, height, Costs((CostType.CashPoint, 5)), []),
            ("missionD10", 1, ["Clear a stage with only perfect grabs.", "퍼펙트만으로 스테이지를 클리어하세요.", "パーフェクトだけでステージをクリアしよう。", "仅以完美抓握通关一个关卡。", "ผ่านด่านด้วยเพอร์เฟกต์ล้วน"],
                Costs((CostType.CashPoint, 10)), ["cs03"]),
        ];
        foreach (var d in dailies)
        {
            // The mission id is also the text key. A row needs all five languages, since a shorter
            // array would throw here.
            string desc = T(d.id, d.text[0], d.text[1], d.text[2], d.text[3], d.text[4]);
            Json.Write(content, "Model/Mission/" + d.id + ".json", Mission(d.id, MissionType.Daily, d.steps, daily, desc, d.reward, d.items));
        }

        // One name key serves all the area missions; only their descriptions differ.
        string opened = T("mArea", "New area", "새 지역", "新エリア", "新区域", "พื้นที่ใหม่");
        (GameType type, string[] areas)[] modes =
        [
            (GameType.Speed, ["speed01", "speed02", "speed03"]),
            (GameType.Match, ["match01", "match02"]),
            (GameType.Infinity, ["infinity01", "infinity02"]),
            (GameType.Rhythm, ["rhythm01", "rhythm02"]),
        ];
        foreach (var (type, areas) in modes)
        {
            foreach (string area in areas)
            {
                // The id comes from Tools rather than from a table here, so that the file name
                // matches what that method returns for the area and game type. A pair added above
                // must be one for which it returns an id.
                string id = Tools.AreaOpenMissionId(area, type)!;
                // For "speed01" this finds the row keyed "speed01-name" and drops the key, leaving
                // the names at 0 for English up to 4 for Thai. First throws if the area has no
                // such row.
                string[] name = Rows.First(r => r[0] == area + "-name")[1..];
                string desc = T(id, $"Unlock {name[0]}.", $"{name[1]} 지역을 여세요.", $"{name[2]}を解放しよう。", $"解锁{name[3]}。", $"ปลดล็อก{name[4]}");
                // Costs is called inside the loop because a reward node can belong to only one
                // record.
                Json.Write(content, "Model/Mission/" + id + ".json", Mission(id, MissionType.Once, 1, opened, desc, Costs((CostType.CashPoint, 20))));
            }
        }
    }
}
