#!/usr/bin/env bash
# Runs every content generator in the order they read each other's output, from the repository root.
# The fonts are cut separately (tools/fontsubset, needs Debian's font packages); soundgen too (needs oggenc).
# Afterwards `git status` shows what changed: on an unchanged tree, nothing.
set -uo pipefail
run() { echo "== $*"; "$@" > /tmp/regen-step.log 2>&1 || { echo "FAILED: $*"; tail -20 /tmp/regen-step.log; }; }
run dotnet run --project tools/gamedata
run dotnet run --project tools/rigmaker
run dotnet run --project tools/wallmaker
for s in artgen/backgrounds.py artgen/rhythmparts.py artgen/selectworld.py artgen/wall_sprites.py artgen/wall_texture.py artgen/lava_texture.py \
         uiart/make_ui_atlas.py uiart/make_option_icons.py uiart/make_cpu_icon.py uiart/make_rival_icons.py uiart/make_showcase_pictures.py; do
  run python3 tools/$s
done
for s in make_option_screens make_mode_select make_select_world_screens make_equipment_screens make_online_screens make_result_screens \
         make_shop_screens make_boost_screens make_quick_selectors make_pet_boost_screens make_trophy_ladder_screens make_wheel_box_screens make_play_popups \
         make_play_parts make_sample_screens make_stage_maker_screens make_tutorials make_rhythm_play make_newmode_play place_language_fonts; do
  run python3 tools/screens/$s.py
done
