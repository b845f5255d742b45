// Renders every PNG of assets/art. Usage: node build.mjs [group ...]
import path from 'node:path';
import { OUT, written } from './lib/core.mjs';
import { buildItems } from './lib/items.mjs';
import { buildUi } from './lib/ui.mjs';
import { buildIcons } from './lib/icons.mjs';
import { buildForge } from './lib/forge.mjs';
import { buildFx } from './lib/fx.mjs';
import { buildScenes } from './lib/scenes.mjs';
import { buildHeroes } from './lib/heroes.mjs';
import { buildMonsters } from './lib/monsters.mjs';
import { writeCredits } from './lib/credits.mjs';

const groups = {
  items: buildItems,
  ui: buildUi,
  icons: buildIcons,
  forge: buildForge,
  fx: buildFx,
  scenes: buildScenes,
  heroes: buildHeroes,
  monsters: buildMonsters,
};
const want = process.argv.slice(2);
const t0 = Date.now();
for (const [name, fn] of Object.entries(groups)) {
  if (want.length && !want.includes(name)) continue;
  const t = Date.now();
  await fn();
  console.log(`${name}: done in ${((Date.now() - t) / 1000).toFixed(1)}s`);
}
console.log(`${written.length} files written to ${path.relative(process.cwd(), OUT)} in ${((Date.now() - t0) / 1000).toFixed(1)}s`);
// the credits list the icons used, so they are only rewritten after a full build
if (!want.length) writeCredits();
