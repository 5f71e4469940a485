/*
 * Turns hard-coded tables into JSON item files under Model/Item, one file per row, and adds two
 * material files for each glove. Write is the entry point and handles one kind of item after
 * another: a table, then a loop that calls Item for the fields all kinds share, sets the fields
 * special to that kind and hands the object to Json.Write. The class keeps no state of its own
 * between items. Rows refer to each other only by id text, such as a gift naming a consumable, and
 * nothing here checks that the named id exists.
 */
using System.Text.Json.Nodes;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using static Talvor.GameData.Json;
using static Talvor.GameData.Texts;

namespace Talvor.GameData;

/// <summary>The item catalog: characters, gloves, accessories, pets, boosts, licences, area passes and trophy gifts.</summary>
internal static class Catalog
{
    /// <summary>
    /// Builds the part common to all kinds of item; the caller adds its own fields afterwards. The
    /// asset type text and the enum value are separate arguments because they do not always match,
    /// as with "AreaUnlockItem" and ItemType.AreaUnlock. A trophy above 0 overrides the cost
    /// argument: ch03 passes a Point2 price of 300 and trophy 300, and ends with _trophyUnlockCost
    /// 300 and an empty cost list. To change what such an item needs, change the trophy number.
    /// </summary>
    static JsonObject Item(string type, string id, ItemType kind, string nameKey, string descKey, JsonArray? boosts = null,
        JsonArray? cost = null, int trophy = 0)
    {
        // Asset supplies the starting object from the type and id. The assignments below go
        // through the JsonObject indexer, which adds a missing key and replaces one that is
        // already there, so callers can overwrite these defaults later.
        JsonObject o = Asset(type, id);
        // The flag is derived from the number, so the two cannot disagree: 0 gives false, and 300
        // gives true.
        o["_unlockWithTrophy"] = trophy > 0;
        o["_trophyUnlockCost"] = trophy;
        // Only the string returned by T is stored here, not the translated texts themselves.
        o["_nameCode"] = nameKey;
        o["_descCode"] = descKey;
        // Enum values are stored by member name, here and in the other ToString calls, so renaming
        // an enum member changes the data that is written.
        o["_type"] = kind.ToString();
        // Pets, licences, area passes and gifts pass null for boosts and get an empty array, so
        // the key holds a list for each kind of item.
        o["_boost"] = boosts ?? new JsonArray();
        // Keeps the key present with a null value for kinds that have no picture. The character
        // and pet loops replace it with a reference.
        o["_showcaseSpr"] = null;
        // Trophy items come by the trophy road; they are never bought.
        o["cost"] = trophy > 0 ? new JsonArray() : cost ?? new JsonArray();
        // Stays empty except for timed consumables, whose loop replaces it with a rewarded-video
        // price.
        o["cost2"] = new JsonArray();
        return o;
    }

    /// <summary>
    /// The magnitude is signed: a negative LengthOfStunTime shortens the stun, as with -0.3 for
    /// cs06, whose text promises a faster recovery. BoostType has to be chosen together with the
    /// number, since 0.1 is used both with Add and with AddPercent.
    /// </summary>
    static JsonObject Boost(EffectType type, BoostType boost, float magnitude) =>
        new() { ["type"] = type.ToString(), ["boostType"] = boost.ToString(), ["magnitude"] = F(magnitude) };

    /// <summary>
    /// Makes a new array on each call, and an empty one when called without arguments. That matters
    /// because a JsonNode can have only one parent: sharing one array or boost object between two
    /// items would throw InvalidOperationException when the second item takes it.
    /// </summary>
    static JsonArray Boosts(params JsonObject[] boosts) => new(boosts);

    /// <summary>
    /// Writes the whole catalog in one pass, passing content on to Json.Write unchanged. A new item
    /// of an existing kind needs only a new table row, as the loops take their values from the
    /// rows. Nothing is caught or rolled back here, so an exception leaves the files already
    /// written in place and the later items unwritten.
    /// </summary>
    public static void Write(string content)
    {
        // All kinds share this one folder, so an id must be unique across all the tables and not
        // just within its own. For example, ch01 gives "Model/Item/ch01.json", and a second item
        // with that id would be aimed at the same path.
        string Path(string id) => "Model/Item/" + id + ".json";

        // Characters: the first by order is the one every player starts with.
        (string id, int order, bool female, string[] name, string[] desc, JsonArray boosts, JsonArray cost, int trophy)[] characters =
        [
            ("ch01", 0, false, ["Juno", "주노", "ジュノ", "朱诺", "จูโน"],
                ["A steady climber who never gives up.", "결코 포기하지 않는 꾸준한 클라이머.", "決してあきらめない堅実なクライマー。", "永不放弃的稳健攀登者。", "นักปีนผู้มั่นคงที่ไม่เคยยอมแพ้"],
                Boosts(), Costs(), 0),
            ("ch02", 1, true, ["Mira", "미라", "ミラ", "米拉", "มิรา"],
                ["Quick hands and a nose for coins.", "손이 빠르고 코인을 잘 찾아요.", "素早い手つきでコインを見逃さない。", "出手迅速，善于发现金币。", "มือไวและตาไวเรื่องเหรียญ"],
                Boosts(Boost(EffectType.RatioOfCoin, BoostType.Add, 0.1f), Boost(EffectType.LengthOfStunTime, BoostType.Add, -0.05f)),
                Costs((CostType.Point, 2500)), 0),
            ("ch03", 2, false, ["Kai", "카이", "カイ", "凯", "ไค"],
                ["Strong grip, stronger will.", "강한 악력, 더 강한 의지.", "強い握力、さらに強い意志。", "握力强大，意志更强。", "แรงจับมั่น ใจยิ่งมั่นกว่า"],
                Boosts(Boost(EffectType.Strength, BoostType.AddPercent, 0.15f), Boost(EffectType.ResistToShock, BoostType.Add, 1f)),
                Costs((CostType.Point2, 300)), 300),
            ("ch04", 3, true, ["Lumi", "루미", "ルミ", "露米", "ลูมี"],
                ["Keeps the fever going longer than anyone.", "누구보다 피버를 오래 이어가요.", "誰よりも長くフィーバーを続ける。", "比任何人都更能延续狂热。", "รักษาฟีเวอร์ได้นานกว่าใคร"],
                Boosts(Boost(EffectType.LengthOfFeverTime, BoostType.Add, 1.5f), Boost(EffectType.RatioOfScore, BoostType.Add, 0.1f)),
                Costs((CostType.CashPoint, 250)), 0),
            ("ch05", 4, false, ["Bram", "브람", "ブラム", "布拉姆", "แบรม"],
                ["A veteran of the highest walls.", "가장 높은 벽을 오른 베테랑.", "最も高い壁を制したベテラン。", "征服最高峭壁的老手。", "ทหารผ่านศึกแห่งกำแพงที่สูงที่สุด"],
                Boosts(Boost(EffectType.Strength, BoostType.AddPercent, 0.1f), Boost(EffectType.RatioOfTrophy, BoostType.Add, 0.15f),
                    Boost(EffectType.LengthOfStunTime, BoostType.Add, -0.1f)),
                Costs((CostType.Point2, 2500)), 2500),
        ];
        // The name and desc arrays in each table hold exactly five texts, in the order English,
        // Korean, Japanese, Chinese, Thai. The loops index them from 0 to 4, so a shorter array
        // throws at run time, a sixth text is ignored, and a wrong order puts a text under the
        // wrong language.
        foreach (var c in characters)
        {
            // The text keys are built from the id, such as "ch01-name" and "ch01-desc", so
            // changing an id also changes its text keys, its file path and its art paths. The
            // row's boosts and cost arrays become children of this object and cannot be used for
            // another item.
            JsonObject o = Item("Character", c.id, ItemType.Character, T(c.id + "-name", c.name[0], c.name[1], c.name[2], c.name[3], c.name[4]),
                T(c.id + "-desc", c.desc[0], c.desc[1], c.desc[2], c.desc[3], c.desc[4]), c.boosts, c.cost, c.trophy);
            // Taken from the row's own number, not from its position in the table, so moving a row
            // does not change the order. The values run from 0 to 4 without repeats.
            o["_order"] = c.order;
            o["_isFemale"] = c.female;
            // The same animation name goes to all the characters; giving one its own would need a
            // new column in the table.
            o["_endAnimName"] = "bAnim01";
            // The five prefabs below share this id-based folder, so for ch02 the first one is
            // "Character/ch02/speed". A new character needs a template under each of the five
            // names.
            string folder = "Character/" + c.id + "/";
            o["_speedPrafab"] = Template(folder + "speed");
            o["_rhythmPrefab"] = Template(folder + "rhythm");
            o["_rivalPrefab"] = Template(folder + "rival");
            o["_showcasePrefab"] = Template(folder + "showcase");
            o["_rivalShowcasePrefab"] = Template(folder + "rivalShowcase");
            // The picture the ready, result, online and rival screens show (tools/uiart/make_showcase_pictures.py).
            o["_showcaseSpr"] = Ref("Res/UI/Showcase/" + c.id);
            // The class name is needed here: inside Catalog a bare Write means Catalog.Write,
            // which hides the method brought in by the static using.
            Json.Write(content, Path(c.id), o);
        }

        (string id, bool open, string player, string rival, string[] name, string[] desc, JsonArray boosts, JsonArray cost, int trophy)[] gloves =
        [
            ("gv01", false, "#FFB347", "#9AA3B5", ["Trail Gloves", "트레일 장갑", "トレイルグローブ", "越野手套", "ถุงมือเทรล"],
                ["Simple gloves for everyday climbs.", "일상 등반용 기본 장갑.", "普段の登りに使うシンプルな手袋。", "日常攀登用的简单手套。", "ถุงมือเรียบง่ายสำหรับการปีนทุกวัน"],
                Boosts(), Costs(), 0),
            ("gv02", false, "#4FC3F7", "#5C6BC0", ["Grip Pro", "그립 프로", "グリッププロ", "专业抓握手套", "กริปโปร"],
                ["Sticky palms that hold on longer.", "오래 버티는 끈끈한 손바닥.", "粘りのある手のひらで長く保持。", "黏性掌心，抓得更久。", "ฝ่ามือหนึบ จับได้นานขึ้น"],
                Boosts(Boost(EffectType.Strength, BoostType.AddPercent, 0.1f)), Costs((CostType.Point, 1200)), 0),
            ("gv03", true, "#7BD389", "#2E7D5B", ["Open-Finger Gloves", "오픈 핑거 장갑", "オープンフィンガーグローブ", "露指手套", "ถุงมือเปิดนิ้ว"],
                ["Bare fingertips for a precise touch.", "맨손가락으로 섬세하게 잡아요.", "指先を出して繊細につかむ。", "指尖外露，触感精准。", "ปลายนิ้วเปิด สัมผัสแม่นยำ"],
                Boosts(Boost(EffectType.LengthOfStunTime, BoostType.Add, -0.15f), Boost(EffectType.RatioOfScore, BoostType.Add, 0.05f)),
                Costs((CostType.Point2, 600)), 600),
            ("gv04", false, "#FFC94A", "#B8860B", ["Golden Gauntlets", "황금 건틀릿", "黄金のガントレット", "黄金护手", "ถุงมือทองคำ"],
                ["Shine bright and earn more trophies.", "눈부시게 빛나며 트로피를 더 얻어요.", "まぶしく輝き、トロフィーを多く獲得。", "闪耀夺目，赢取更多奖杯。", "เปล่งประกายและได้ถ้วยรางวัลมากขึ้น"],
                Boosts(Boost(EffectType.RatioOfTrophy, BoostType.Add, 0.2f), Boost(EffectType.ResistToShock, BoostType.Add, 1f)),
                Costs((CostType.CashPoint, 300)), 0),
        ];
        // Each glove yields three files: the item itself and one material each for the player and
        // the rival. The item points to the materials by path, so the three have to be kept in
        // step.
        foreach (var g in gloves)
        {
            JsonObject o = Item("Glove", g.id, ItemType.Glove, T(g.id + "-name", g.name[0], g.name[1], g.name[2], g.name[3], g.name[4]),
                T(g.id + "-desc", g.desc[0], g.desc[1], g.desc[2], g.desc[3], g.desc[4]), g.boosts, g.cost, g.trophy);
            o["_isOpenFinger"] = g.open;
            o["_skinMesh"] = Template("Glove/" + g.id + "/mesh");
            // This path must equal the one the material is written to below, without the ".json"
            // ending. For gv02 the reference is "Res/Materials/Glove/gv02Player" and the file is
            // "Res/Materials/Glove/gv02Player.json".
            o["_playerGloveMat"] = Ref("Res/Materials/Glove/" + g.id + "Player");
            o["_rivalGloveMat"] = Ref("Res/Materials/Glove/" + g.id + "Rival");
            Json.Write(content, Path(g.id), o);
            // The colour goes out as the "#RRGGBB" text from the row, with no parsing or check
            // here. A mistyped colour would therefore pass this step unnoticed.
            Json.Write(content, "Res/Materials/Glove/" + g.id + "Player.json", new JsonObject { ["$type"] = "Material", ["color"] = g.player });
            Json.Write(content, "Res/Materials/Glove/" + g.id + "Rival.json", new JsonObject { ["$type"] = "Material", ["color"] = g.rival });
        }

        (string id, string[] anchors, bool noneUseable, string[] name, string[] desc, JsonArray boosts, JsonArray cost, int trophy)[] accessories =
        [
            ("ac01", ["_headCenter"], false, ["Climbing Cap", "등반 모자", "クライミングキャップ", "攀岩帽", "หมวกปีนเขา"],
                ["A cap that keeps the sun out of your eyes.", "햇빛을 가려 주는 모자.", "日差しをさえぎる帽子。", "遮挡阳光的帽子。", "หมวกกันแดดเข้าตา"],
                Boosts(Boost(EffectType.RatioOfCoin, BoostType.Add, 0.03f)), Costs((CostType.Point, 400)), 0),
            ("ac02", ["_headLeft"], false, ["Flower Clip", "꽃 머리핀", "花のヘアピン", "花朵发夹", "กิ๊บดอกไม้"],
                ["A bright flower for the left side.", "왼쪽에 다는 화사한 꽃.", "左側に飾る明るい花。", "戴在左侧的鲜艳花朵。", "ดอกไม้สดใสติดด้านซ้าย"],
                Boosts(Boost(EffectType.RatioOfScore, BoostType.Add, 0.03f)), Costs((CostType.Point, 500)), 0),
            ("ac03", ["_headRight"], false, ["Eagle Feather", "독수리 깃털", "ワシの羽根", "鹰羽", "ขนนกอินทรี"],
                ["Worn by those who aim for the sky.", "하늘을 꿈꾸는 이들의 장식.", "空を目指す者の証。", "志在云霄者的饰物。", "สำหรับผู้ที่มุ่งสู่ท้องฟ้า"],
                Boosts(Boost(EffectType.LengthOfFeverTime, BoostType.Add, 0.5f)), Costs((CostType.Point2, 150)), 150),
            ("ac04", ["_backCenter"], false, ["Chalk Backpack", "초크 배낭", "チョークリュック", "镁粉背包", "เป้ชอล์ก"],
                ["Carries chalk for a steady grip.", "미끄럼 방지 초크를 담았어요.", "滑り止めのチョーク入り。", "装着防滑镁粉。", "พกชอล์กไว้ให้จับมั่น"],
                Boosts(Boost(EffectType.Strength, BoostType.AddPercent, 0.05f)), Costs((CostType.Point, 900)), 0),
            ("ac05", ["_backLeft", "_backRight"], false, ["Paper Wings", "종이 날개", "紙の翼", "纸翅膀", "ปีกกระดาษ"],
                ["They can't fly, but they look great.", "날 수는 없지만 멋져요.", "飛べないけど、見た目は最高。", "飞不起来，但很好看。", "บินไม่ได้ แต่ดูดีมาก"],
                Boosts(Boost(EffectType.RatioOfScore, BoostType.Add, 0.05f)), Costs((CostType.CashPoint, 120)), 0),
            ("ac06", ["_handLeft"], false, ["Sweatband", "손목 밴드", "リストバンド", "护腕", "สายรัดข้อมือ"],
                ["Keeps the left hand dry.", "왼손을 보송하게 지켜 줘요.", "左手をさらさらに保つ。", "让左手保持干爽。", "ช่วยให้มือซ้ายแห้ง"],
                Boosts(Boost(EffectType.LengthOfStunTime, BoostType.Add, -0.05f)), Costs((CostType.Point, 600)), 0),
            ("ac07", ["_handRight"], false, ["Climber's Watch", "클라이머 시계", "クライマーウォッチ", "登山手表", "นาฬิกานักปีน"],
                ["Every second counts.", "1초가 소중해요.", "一秒一秒が大切。", "分秒必争。", "ทุกวินาทีมีค่า"],
                Boosts(Boost(EffectType.RatioOfTrophy, BoostType.Add, 0.05f)), Costs((CostType.Point2, 400)), 400),
            ("ac08", ["_headCenter"], false, ["Summit Crown", "정상의 왕관", "頂上の王冠", "登顶王冠", "มงกุฎยอดเขา"],
                ["For champions of the summit.", "정상에 선 챔피언을 위해.", "頂上を制した王者に。", "献给登顶的冠军。", "สำหรับแชมป์แห่งยอดเขา"],
                Boosts(Boost(EffectType.RatioOfCoin, BoostType.Add, 0.05f), Boost(EffectType.RatioOfScore, BoostType.Add, 0.05f)),
                Costs((CostType.CashPoint, 400)), 0),
            ("ac90", ["_backCenter"], true, ["Golden Aura", "황금 오라", "黄金のオーラ", "黄金光环", "ออร่าทองคำ"],
                ["Shines while a Golden Hour runs.", "골든 아워 동안 빛나요.", "ゴールデンアワー中に輝く。", "黄金时刻期间闪耀。", "เปล่งแสงระหว่างชั่วโมงทอง"],
                Boosts(), Costs(), 0),
        ];
        // The complete set of attachment fields an accessory file carries. An anchor named in a
        // row but missing from this list is skipped without an error, so a new anchor has to be
        // added here as well as in the row.
        string[] allAnchors = ["_headLeft", "_headCenter", "_headRight", "_backLeft", "_backCenter", "_backRight", "_handLeft", "_handRight"];
        foreach (var a in accessories)
        {
            JsonObject o = Item("Accessory", a.id, ItemType.Accessory, T(a.id + "-name", a.name[0], a.name[1], a.name[2], a.name[3], a.name[4]),
                T(a.id + "-desc", a.desc[0], a.desc[1], a.desc[2], a.desc[3], a.desc[4]), a.boosts, a.cost, a.trophy);
            // True only for ac90, which has no price and no trophy cost; the timed consumable ct01
            // names it as its attached accessory.
            o["_isNoneUseable"] = a.noneUseable;
            // Writes all eight anchor keys, with null for those the row does not use. For ac05,
            // _backLeft becomes the template "Accessory/ac05/backLeft" and _backRight becomes
            // "Accessory/ac05/backRight", while the other six are null. The leading underscore
            // belongs to the field name only and is trimmed from the path.
            foreach (string anchor in allAnchors)
                o[anchor] = a.anchors.Contains(anchor) ? Template("Accessory/" + a.id + "/" + anchor.TrimStart('_')) : null;
            Json.Write(content, Path(a.id), o);
        }

        (string id, PetAbilityType ability, int timer, string[] name, string[] desc, JsonArray cost)[] pets =
        [
            ("pt01", PetAbilityType.BlockRockFall, 201, ["Pebble the Turtle", "거북이 페블", "カメのペブル", "乌龟佩布", "เต่าเปบเบิล"],
                ["Its shell stops falling rocks.", "등껍질로 낙석을 막아요.", "甲羅で落石を防ぐ。", "用龟壳挡住落石。", "กระดองช่วยกันหินที่ร่วงลงมา"], Costs((CostType.Point, 3000))),
            ("pt02", PetAbilityType.BlockMoveBlock, 202, ["Bolt the Squirrel", "다람쥐 볼트", "リスのボルト", "松鼠波特", "กระรอกโบลต์"],
                ["Kicks moving blocks out of the way.", "움직이는 블록을 걷어차요.", "動くブロックを蹴り飛ばす。", "把移动方块踢开。", "เตะบล็อกที่เคลื่อนที่ให้พ้นทาง"], Costs((CostType.CashPoint, 200))),
            ("pt03", PetAbilityType.BlockElectricShock, 203, ["Sparky the Owl", "부엉이 스파키", "フクロウのスパーキー", "猫头鹰火花", "นกฮูกสปาร์กี้"],
                ["Soaks up electric shocks for you.", "전기 충격을 대신 받아요.", "電撃を代わりに受け止める。", "替你吸收电击。", "รับไฟฟ้าช็อตแทนคุณ"], Costs((CostType.CashPoint, 350))),
        ];
        // Pets have no trophy column, so Item runs with its default of 0 and the row's price is
        // always kept. Their effect comes from the ability object, not from boosts, hence the
        // null.
        foreach (var p in pets)
        {
            JsonObject o = Item("Pet", p.id, ItemType.Pet, T(p.id + "-name", p.name[0], p.name[1], p.name[2], p.name[3], p.name[4]),
                T(p.id + "-desc", p.desc[0], p.desc[1], p.desc[2], p.desc[3], p.desc[4]), null, p.cost);
            // Only the ability type comes from the row; the use count of 3 and the times of 30 and
            // 8 are the same for all pets. The object is built inside the loop because each item
            // needs its own instance.
            o["_ability"] = new JsonObject { ["_type"] = p.ability.ToString(), ["_fullUseCount"] = 3, ["_countWindowTime"] = F(30), ["_coolTime"] = F(8) };
            o["_showcasePrefab"] = Template("Pet/" + p.id + "/showcase");
            o["_showcaseSpr"] = Ref("Res/UI/Showcase/" + p.id);
            o["_inGamePrefab"] = Template("Pet/" + p.id + "/inGame");
            // The ids 201 to 203 differ from each other and from the 101 used by the timed
            // consumable ct01. Keep a new pet's number distinct in the same way.
            o["_timerId"] = p.timer;
            o["_rewardAdsCountForPersistance"] = 5;
            // Passed through F as a float, whereas the consumables below store the field of the
            // same name as a plain integer.
            o["_activeDuration"] = F(1800);
            Json.Write(content, Path(p.id), o);
        }

        (string id, string[] name, string[] desc, JsonArray boosts, JsonArray cost, bool timed, int timer, int duration, string attach)[] consumables =
        [
            ("cs01", ["Power Drink", "파워 드링크", "パワードリンク", "能量饮料", "เครื่องดื่มพลัง"],
                ["More power for one climb.", "한 번의 등반 동안 파워 증가.", "1回の登りでパワーアップ。", "一次攀登中力量提升。", "เพิ่มพลังสำหรับการปีนหนึ่งครั้ง"],
                Boosts(Boost(EffectType.Strength, BoostType.AddPercent, 0.2f)), Costs((CostType.Point, 150)), false, 0, 0, ""),
            ("cs02", ["Shock Shield", "충격 방패", "ショックシールド", "防震护盾", "โล่กันกระแทก"],
                ["Absorbs one more shock.", "충격을 한 번 더 막아요.", "衝撃をもう1回防ぐ。", "多抵挡一次冲击。", "ดูดซับแรงกระแทกได้อีกหนึ่งครั้ง"],
                Boosts(Boost(EffectType.ResistToShock, BoostType.Add, 1f)), Costs((CostType.Point, 200)), false, 0, 0, ""),
            ("cs03", ["Lucky Coin", "행운의 코인", "ラッキーコイン", "幸运金币", "เหรียญนำโชค"],
                ["More coins from this climb.", "이번 등반에서 코인 증가.", "今回の登りでコイン増加。", "本次攀登获得更多金币。", "ได้เหรียญมากขึ้นจากการปีนครั้งนี้"],
                Boosts(Boost(EffectType.RatioOfCoin, BoostType.Add, 0.3f)), Costs((CostType.Point, 250)), false, 0, 0, ""),
            ("cs04", ["Score Star", "스코어 스타", "スコアスター", "得分之星", "ดาวคะแนน"],
                ["More points for every grab.", "잡을 때마다 점수 증가.", "つかむたびにスコア増加。", "每次抓握得分更多。", "ได้คะแนนมากขึ้นทุกครั้งที่จับ"],
                Boosts(Boost(EffectType.RatioOfScore, BoostType.Add, 0.2f)), Costs((CostType.Point, 250)), false, 0, 0, ""),
            ("cs05", ["Fever Fuel", "피버 연료", "フィーバー燃料", "狂热燃料", "เชื้อเพลิงฟีเวอร์"],
                ["Fevers last longer.", "피버가 더 오래 지속돼요.", "フィーバーが長く続く。", "狂热持续更久。", "ฟีเวอร์อยู่นานขึ้น"],
                Boosts(Boost(EffectType.LengthOfFeverTime, BoostType.Add, 2f)), Costs((CostType.Point, 300)), false, 0, 0, ""),
            ("cs06", ["Quick Recovery", "빠른 회복", "クイックリカバリー", "快速恢复", "ฟื้นตัวเร็ว"],
                ["Shake off a miss faster.", "실수에서 더 빨리 회복해요.", "ミスから素早く立ち直る。", "失误后更快恢复。", "ฟื้นจากความพลาดได้เร็วขึ้น"],
                Boosts(Boost(EffectType.LengthOfStunTime, BoostType.Add, -0.3f)), Costs((CostType.Point, 300)), false, 0, 0, ""),
            ("ct01", ["Golden Hour", "골든 아워", "ゴールデンアワー", "黄金时刻", "ชั่วโมงทอง"],
                ["For 30 minutes, every climb earns more coins and points.", "30분 동안 모든 등반에서 코인과 점수가 늘어요.", "30分間、すべての登りでコインとスコアが増える。",
                    "30分钟内，每次攀登都获得更多金币和分数。", "ตลอด 30 นาที ทุกการปีนจะได้เหรียญและคะแนนมากขึ้น"],
                Boosts(Boost(EffectType.RatioOfCoin, BoostType.Add, 0.5f), Boost(EffectType.RatioOfScore, BoostType.Add, 0.25f)),
                Costs((CostType.CashPoint, 30)), true, 101, 1800, "ac90"),
        ];
        // Covers both the single-climb consumables, cs01 to cs06, and the timed ct01. The timed
        // column decides which second price list the item gets, so the timer, duration and attach
        // columns should be filled in only together with it.
        foreach (var c in consumables)
        {
            JsonObject o = Item("Consumable", c.id, ItemType.Consumable, T(c.id + "-name", c.name[0], c.name[1], c.name[2], c.name[3], c.name[4]),
                T(c.id + "-desc", c.desc[0], c.desc[1], c.desc[2], c.desc[3], c.desc[4]), c.boosts, c.cost);
            o["_isConsumable"] = true;
            // The timed boost's screen reads its second price list: a rewarded video starts it too.
            if (c.timed) o["cost2"] = new JsonArray(Cost(CostType.RewardAd, 0));
            o["_isTimerItem"] = c.timed;
            o["_timerId"] = c.timer;
            // Counted in seconds: ct01 has 1800, which is the 30 minutes its description promises.
            // The description is fixed text in five languages, so a new duration means editing all
            // of them too.
            o["_activeDuration"] = c.duration;
            // For ct01 this is "ac90", which has to match an id in the accessories table. Renaming
            // that accessory without changing this value would break the link, and nothing here
            // would report it.
            o["_attachAccessory"] = c.attach;
            Json.Write(content, Path(c.id), o);
        }

        // T is called once, before the loop, and the three licences share the returned string. A
        // string can be reused like this, while a JsonArray or JsonObject cannot.
        string licenceDesc = T("gl-desc", "Raises your grade and opens higher stakes in online matches.", "등급이 올라 온라인 대전에서 더 높은 판돈이 열려요.",
            "グレードが上がり、オンライン対戦でより高い賭けが解放される。", "提升等级，解锁在线对战更高的赌注。", "เลื่อนระดับและปลดล็อกเดิมพันที่สูงขึ้นในการแข่งออนไลน์");
        (string id, int grade, int trophy, string[] name)[] licences =
        [
            ("gl01", 1, 500, ["Bronze License", "브론즈 자격증", "ブロンズライセンス", "青铜执照", "ใบอนุญาตทองแดง"]),
            ("gl02", 2, 1500, ["Silver License", "실버 자격증", "シルバーライセンス", "白银执照", "ใบอนุญาตเงิน"]),
            ("gl03", 3, 3000, ["Gold License", "골드 자격증", "ゴールドライセンス", "黄金执照", "ใบอนุญาตทอง"]),
        ];
        // Grades 1, 2 and 3 need 500, 1500 and 3000 trophies, so a higher grade always asks for
        // more. Keep both columns rising together when adding a grade.
        foreach (var l in licences)
        {
            // The trophy number is passed both as a Point2 price and as the trophy argument. As it
            // is above 0, Item writes an empty cost list and the number reaches the file as
            // _trophyUnlockCost; the passes and gifts below work the same way.
            JsonObject o = Item("GradeLicense", l.id, ItemType.GradeLicense, T(l.id + "-name", l.name[0], l.name[1], l.name[2], l.name[3], l.name[4]),
                licenceDesc, null, Costs((CostType.Point2, l.trophy)), l.trophy);
            o["_licenseNum"] = l.grade;
            Json.Write(content, Path(l.id), o);
        }

        // One description serves all the passes, so it names no area; the name in each row tells
        // them apart.
        string passDesc = T("au-desc", "Unlocks a new area.", "새 지역을 열어요.", "新しいエリアを解放。", "解锁新区域。", "ปลดล็อกพื้นที่ใหม่");
        (string id, GameType type, string area, int trophy, string[] name)[] passes =
        [
            ("au01", GameType.Rhythm, "rhythm02", 400, ["Neon Stage Pass", "네온 스테이지 입장권", "ネオンステージパス", "霓虹舞台通行证", "บัตรผ่านเวทีนีออน"]),
            ("au02", GameType.Match, "match02", 800, ["Canyon Arena Pass", "협곡 경기장 입장권", "渓谷アリーナパス", "峡谷竞技场通行证", "บัตรผ่านสนามหุบผา"]),
            ("au03", GameType.Infinity, "infinity02", 1000, ["Starlight Shaft Pass", "별빛 수직굴 입장권", "星明かりの縦穴パス", "星光竖井通行证", "บัตรผ่านปล่องแสงดาว"]),
        ];
        foreach (var p in passes)
        {
            JsonObject o = Item("AreaUnlockItem", p.id, ItemType.AreaUnlock, T(p.id + "-name", p.name[0], p.name[1], p.name[2], p.name[3], p.name[4]),
                passDesc, null, Costs((CostType.Point2, p.trophy)), p.trophy);
            // Type and area id are separate columns and must agree, as in Rhythm with "rhythm02".
            // Neither is derived from the other, and a mismatch would be written as it stands.
            o["_areaType"] = p.type.ToString();
            o["_areaId"] = p.area;
            Json.Write(content, Path(p.id), o);
        }

        string giftDesc = T("tg-desc", "A gift for your trophies.", "트로피를 모은 보상 선물.", "トロフィーを集めたごほうび。", "集齐奖杯的奖励礼物。", "ของขวัญจากถ้วยรางวัลของคุณ");
        (string id, int trophy, JsonArray reward, (string id, int amount)[] items, string[] name)[] gifts =
        [
            ("tg01", 100, Costs((CostType.Point, 500)), [("cs01", 2)], ["Starter Gift", "스타터 선물", "スターターギフト", "新手礼物", "ของขวัญเริ่มต้น"]),
            ("tg02", 250, Costs((CostType.Point, 1000), (CostType.CashPoint, 10)), [("cs03", 2)], ["Climber's Gift", "클라이머 선물", "クライマーギフト", "攀登者礼物", "ของขวัญนักปีน"]),
            ("tg03", 700, Costs((CostType.CashPoint, 30)), [("cs02", 3), ("cs05", 2)], ["Rising Star Gift", "떠오르는 별 선물", "ライジングスターギフト", "新星礼物", "ของขวัญดาวรุ่ง"]),
            ("tg04", 2000, Costs((CostType.Point, 5000), (CostType.CashPoint, 50)), [("cs04", 3)], ["Champion's Gift", "챔피언 선물", "チャンピオンギフト", "冠军礼物", "ของขวัญแชมป์"]),
            ("tg05", 4000, Costs((CostType.CashPoint, 150)), [("cs06", 5), ("cs01", 5)], ["Legend's Gift", "전설의 선물", "レジェンドギフト", "传奇礼物", "ของขวัญตำนาน"]),
        ];
        // A gift has two sides: the trophy number is what the player needs, while reward and items
        // are what the gift contains. Changing one does not adjust the other.
        foreach (var g in gifts)
        {
            // The asset type is "TrophyGift" while the enum value is TrophyReward, so neither text
            // can be worked out from the other.
            JsonObject o = Item("TrophyGift", g.id, ItemType.TrophyReward, T(g.id + "-name", g.name[0], g.name[1], g.name[2], g.name[3], g.name[4]),
                giftDesc, null, Costs((CostType.Point2, g.trophy)), g.trophy);
            o["_showcasePrefab"] = Template("Showcase/" + g.id);
            // Built with the same Costs helper as a price, but here the amounts are given and not
            // paid: tg02 holds 1000 Point and 10 CashPoint. It is set directly on the object, so
            // the trophy rule in Item that empties cost does not touch it.
            o["_giftReward"] = g.reward;
            // Turns each id and amount pair into its own object, so tg03 gives two entries: cs02
            // with 3 and cs05 with 2. The ids must be those of items in the tables above; here
            // they all name single-climb consumables.
            o["_giftItems"] = new JsonArray(g.items.Select(i => (JsonNode)new JsonObject { ["_id"] = i.id, ["_amount"] = i.amount }).ToArray());
            Json.Write(content, Path(g.id), o);
        }
    }
}
